namespace BeeFarm.Game.Player;

/// <summary>What the autoplayer is on its way to do.</summary>
public enum AutoplayGoal
{
    None,
    Chop,
    PickUpWood,
    Build,
    Plant,
    Water,
    FetchWater,
    Harvest,
    Sell,
    Buy,
    Fight,
    FollowPointer,
}
