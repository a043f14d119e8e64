using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Physics;

/// <summary>
/// Base of every collider. A trigger volume reports overlaps and has no contact response.
/// The physics layer fills in shapes and registration.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
