using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Util;

/// <summary>Marks the object that stands for its whole tree when picked in tools; it does nothing at run time.</summary>
public sealed class SelectionBaseTag : Component
{
}
