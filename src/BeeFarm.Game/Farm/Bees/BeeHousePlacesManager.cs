using BeeFarm.Game.Core;

namespace BeeFarm.Game.Farm.Bees;

/// <summary>
/// Holds the farm's beehouse places in a fixed order: a place's position in the list is its index everywhere (its wood
/// per delivery, its wood need, its saved entries). Announces, in one event, that some beehouse was built.
/// </summary>
public sealed class BeeHousePlacesManager : SingletonMB<BeeHousePlacesManager>
{
    private readonly List<BeeHouseController> _beeHouseControllers = new();
    private readonly Action<BeeHousePlaceController> _onHouseBuilt;

    public BeeHousePlacesManager()
    {
        _onHouseBuilt = OnHouseBuilt;
    }

    /// <summary>Raised whenever any place raises its own built event.</summary>
    public event Action? BeeHouseBuiltEvent;

    /// <summary>The places, in the order the farm lists them (set by the scene builder).</summary>
    public List<BeeHousePlaceController> BeeHousePlaces { get; } = new();

    /// <summary>The beehouses of the places, in the same order (set by the scene builder).</summary>
    public List<BeeHouseController> BeeHouseControllers => _beeHouseControllers;

    /// <summary>The place's position in the list, or -1.</summary>
    public int HouseIndex(BeeHousePlaceController controller) => BeeHousePlaces.IndexOf(controller);

    protected override void OnFirstFrame()
    {
        foreach (BeeHousePlaceController place in BeeHousePlaces)
        {
            place.BeeHouseBuiltEvent += _onHouseBuilt;
        }
    }

    protected override void OnDestroySpecific()
    {
        foreach (BeeHousePlaceController place in BeeHousePlaces)
        {
            place.BeeHouseBuiltEvent -= _onHouseBuilt;
        }
    }

    private void OnHouseBuilt(BeeHousePlaceController placeController) => BeeHouseBuiltEvent?.Invoke();
}
