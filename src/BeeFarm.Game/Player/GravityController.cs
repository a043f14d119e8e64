using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Player;

/// <summary>Pushes the rigid body on its object downwards every physics step, with a set strength and force mode.</summary>
public sealed class GravityController : Component
{
    private float _gravityFactor = 9.81f;
    private ForceMode _forceMode = ForceMode.Force;
    private RigidBody? _rigidbody;

    /// <summary>Strength of the downward push.</summary>
    public float Gravity => _gravityFactor;

    /// <summary>How the push is applied (set by the scene builder).</summary>
    public ForceMode ForceMode { get => _forceMode; set => _forceMode = value; }

    public void SetGravity(float gravityFactor) => _gravityFactor = gravityFactor;

    protected override void OnCreated() => _rigidbody = GetComponent<RigidBody>();

    protected override void OnPhysicsStep() => _rigidbody?.AddForce(Axes.Down * _gravityFactor, _forceMode);
}
