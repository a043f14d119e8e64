using BeeFarm.Engine.Physics;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Farm.Flowers;

namespace BeeFarm.Game.Player;

/// <summary>
/// Plants a flower on a free flower place the character walks onto, if it carries the seeds the place costs: the seeds
/// are spent and the character crouches to plant. Only walking onto a place plants; standing on it does not retry.
/// </summary>
public sealed class FlowerSeeder : PlayerComponent
{
    /// <summary>How long the seed counter rolls down.</summary>
    public const float DefaultFlowerCreatingDuration = 0.5f;

    private PlayerAnimController? _playerAnimController;
    private float _flowerCreatingDuration = DefaultFlowerCreatingDuration;

    public PlayerAnimController? PlayerAnimController { get => _playerAnimController; set => _playerAnimController = value; }

    public float FlowerCreatingDuration { get => _flowerCreatingDuration; set => _flowerCreatingDuration = value; }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.CompareTag(FlowerPlaceController.FlowerPlaceTag) || other.GetComponent<FlowerPlaceController>() is not FlowerPlaceController place)
        {
            return;
        }

        int cost = place.GetNeededSeedCount();
        ResourcesManager? resources = ResourcesManager.Instance;
        if (resources is null || resources.FlowerSeedCount < cost || !place.IsFree())
        {
            return;
        }

        _playerAnimController?.PlayPlanting();
        place.CreateFlower();
        resources.SpendFlowerSeed(cost, _flowerCreatingDuration);
        resources.AddFlower();
    }
}
