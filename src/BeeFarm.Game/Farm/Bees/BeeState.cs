namespace BeeFarm.Game.Farm.Bees;

/// <summary>Where a bee is in its work cycle.</summary>
public enum BeeState
{
    Idle = 0,
    FlyingToTheFlower = 1,
    GatheringNectar = 2,
    FlyingToTheHouse = 3,
    MakingHoney = 4,
}
