namespace BeeFarm.Engine.Scenes;

/// <summary>Whether a value is meant in world axes or in the object's own axes.</summary>
public enum Space
{
    World,
    Self,
}
