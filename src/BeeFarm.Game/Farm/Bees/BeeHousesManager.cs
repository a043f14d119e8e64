using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;
using BeeFarm.Game.Player;

namespace BeeFarm.Game.Farm.Bees;

/// <summary>
/// Every complete beehouse, in the order it was completed or restored: answers whether any has room for a bee and
/// sends a bought bee to the first that has.
/// </summary>
public sealed class BeeHousesManager : SingletonMB<BeeHousesManager>
{
    private readonly List<BeeHouseController> _beeHouses = new();
    private CameraFollower? _cameraFollower;

    public IReadOnlyList<BeeHouseController> BeeHouses => _beeHouses;

    /// <summary>Adds a complete beehouse (the place is not needed here; no duplicate check).</summary>
    public void AddBeeHouse(BeeHouseController beeHouse, BeeHousePlaceController beeHousePlace) => _beeHouses.Add(beeHouse);

    /// <summary>Whether any complete beehouse has room for another bee.</summary>
    public bool NeedBee()
    {
        foreach (BeeHouseController house in _beeHouses)
        {
            if (house.NeedBee())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A bought bee appears at the camera rig's bee point (with its puff) and joins the first house with room.</summary>
    public bool AddBee()
    {
        foreach (BeeHouseController house in _beeHouses)
        {
            if (!house.NeedBee())
            {
                continue;
            }

            CameraFollower? follower = _cameraFollower ??= CameraFollower.Instance;
            Transform? spawn = follower?.BeeTarget;
            house.AddBee(spawn ?? house.Transform);
            return true;
        }

        return false;
    }

    public int GetBeeHoousesCount() => _beeHouses.Count;

    protected override void OnFirstFrame() => _cameraFollower = CameraFollower.Instance;
}
