using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Player;

/// <summary>
/// Base of the character's components that react to what it touches (chopping, seeking trees, attacking, building,
/// planting, watering, harvesting, carrying water). Each has its own trigger volume on the character and receives the
/// trigger callbacks through it. A component that starts an action switches its volume off, so no second action can
/// start, and on again when the action is over: it is busy exactly while its volume is off.
/// </summary>
public abstract class PlayerComponent : Component
{
    private Collider? _collider;

    protected PlayerComponent()
    {
    }

    /// <summary>This component's own trigger volume on the character (set by the scene builder).</summary>
    public Collider? Collider
    {
        get => _collider;
        set => _collider = value;
    }

    /// <summary>Whether the trigger volume is on (the component is free).</summary>
    public bool IsEnabled
    {
        get => _collider is not null && _collider.Enabled;
        set
        {
            if (_collider is not null)
            {
                _collider.Enabled = value;
            }
        }
    }
}
