namespace BeeFarm.Game.Core;

/// <summary>The game's state; only the first three are ever entered.</summary>
public enum GameState
{
    Waiting = 0,
    Started = 1,
    Failed = 2,
    Bonus = 3,
    BonusStarted = 4,
    Completed = 5,
}
