using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Farm.Water;

/// <summary>Marks the character as one that waters flowers; the carrying and pouring is the water collector's.</summary>
public sealed class FlowerWaterer : Component
{
}
