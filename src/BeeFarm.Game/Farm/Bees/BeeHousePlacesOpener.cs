using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;
using BeeFarm.Game.Economy;

namespace BeeFarm.Game.Farm.Bees;

/// <summary>
/// Opens every beehouse place at start with its wood need and the wood it was already given, and puts back the
/// beehouses finished in an earlier run with their saved bees. The first-time tutorial takes this over once the farm
/// has one (it opens the places one at a time).
/// </summary>
public sealed class BeeHousePlacesOpener : Component
{
    protected override void OnFirstFrame()
    {
        BeeHousePlacesManager? places = BeeHousePlacesManager.Instance;
        DataManager? data = DataManager.Instance;
        PriceManager? prices = PriceManager.Instance;
        if (places is null || data is null)
        {
            return;
        }

        List<BeeHousePlaceController> list = places.BeeHousePlaces;
        for (int i = 0; i < list.Count; i++)
        {
            int needed = prices?.GetBeeHouseWoodCount(i) ?? PriceManager.BeeHouseWoodCount(PriceManager.DefaultBeeHouseInitialPrice, i);
            int delivered = At(data.BeeHouseWoodCounts, i);
            BeeHousePlaceController place = list[i];
            if (At(data.BeeHouseStates, i) && delivered >= needed)
            {
                place.ActivateBeeHouse(Math.Max(0, At(data.BeeHouseBeeCounts, i)));
            }
            else
            {
                // A saved amount beyond the need (the need was lowered since) or below 0 is clamped, so the place can still finish.
                place.SetNeededWoodCount(needed, Math.Clamp(delivered, 0, Math.Max(0, needed - 1)));
            }
        }
    }

    private static int At(int[] values, int i) => i < values.Length ? values[i] : 0;

    private static bool At(bool[] values, int i) => i < values.Length && values[i];
}
