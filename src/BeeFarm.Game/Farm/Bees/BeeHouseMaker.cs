using BeeFarm.Engine.Physics;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Player;

namespace BeeFarm.Game.Farm.Bees;

/// <summary>The character's building hand: standing on a beehouse place with wood starts the next delivery.</summary>
public sealed class BeeHouseMaker : PlayerComponent
{
    private ResourcesManager? _resourcesManager;

    protected override void OnFirstFrame() => _resourcesManager = ResourcesManager.Instance;

    protected override void OnTriggerStayed(Collider other)
    {
        if (!other.CompareTag(BeeHousePlaceController.BeeHousePlaceTag) || _resourcesManager is null || _resourcesManager.WoodCount <= 0)
        {
            return;
        }

        other.GetComponent<BeeHousePlaceController>()?.TryToBuildBeeHouse();
    }
}
