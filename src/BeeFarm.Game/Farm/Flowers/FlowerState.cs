namespace BeeFarm.Game.Farm.Flowers;

/// <summary>How far a flower has aged since it was planted or last watered.</summary>
public enum FlowerState
{
    Fresh = 0,
    Withered = 1,
    VeryWithered = 2,
    Died = 3,
}
