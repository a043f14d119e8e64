namespace BeeFarm.Game.Core;

/// <summary>The first-time tutorial's stage, saved as an int.</summary>
public enum FTUEState
{
    CollectWood = 0,
    BuildHouse = 1,
    PlantFlower = 2,
    CollectHoney = 3,
    Over = 4,
}
