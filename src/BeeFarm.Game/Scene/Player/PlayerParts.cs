using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Enemies;
using BeeFarm.Game.Player;

namespace BeeFarm.Game.Scene.Player;

/// <summary>
/// What other parts of the farm's builder are given of the character: its components and the trigger volumes their
/// player components attach to (each volume's object is where such a component goes).
/// </summary>
public sealed class PlayerParts
{
    public required Transform Root { get; init; }

    public required RigidBody Body { get; init; }

    public required PlayerAnimController AnimController { get; init; }

    public required HealthController Health { get; init; }

    public required JoystickMovement Joystick { get; init; }

    /// <summary>The axe model, hidden until a chop or a strike shows it.</summary>
    public required SceneObject Axe { get; init; }

    /// <summary>The bag on the character's back, where collected pieces go.</summary>
    public required Transform Bag { get; init; }

    /// <summary>A short box in front of the character: what it walks into gets chopped.</summary>
    public required BoxCollider ChopperVolume { get; init; }

    /// <summary>A wide sphere around the character: trees it turns to face before touching them.</summary>
    public required SphereCollider TreeSeekerVolume { get; init; }

    /// <summary>A box ahead of the character that its strike reaches.</summary>
    public required BoxCollider AttackerVolume { get; init; }

    /// <summary>Around the body: pick-ups, platforms, places and the well (farm actions that never switch it off).</summary>
    public required CapsuleCollider ActionVolume { get; init; }
}
