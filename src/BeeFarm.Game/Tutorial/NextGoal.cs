namespace BeeFarm.Game.Tutorial;

/// <summary>What the next-goal pointer sends the player to.</summary>
public enum NextGoal
{
    None,
    Trees,
    BeeHousePlace,
    FlowerPlace,
    BeeHouse,
    Market,
}
