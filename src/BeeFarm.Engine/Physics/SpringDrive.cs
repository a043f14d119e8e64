using System.Numerics;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Physics;

/// <summary>
/// Pulls the rigid body on the same object towards an anchor in the horizontal plane: one spring drive along world x,
/// one along world z, each with a spring, a damper and a maximum force. The anchor defaults to where the body stands
/// when the drive is created. A spring of 0 lets the body swing free (only the damper acts).
/// </summary>
public sealed class SpringDrive : Component
{
    private Vector3 _anchor;
    private bool _anchorSet;

    /// <summary>The point the drives pull towards, in world space (its y is not used).</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            _anchorSet = true;
        }
    }

    public AxisDrive XDrive { get; set; }

    public AxisDrive ZDrive { get; set; }

    internal PhysicsWorld? World { get; set; }

    internal RigidBody? Body { get; set; }

    /// <summary>Gives both axes the same spring, damper and maximum force.</summary>
    public void SetDrives(float spring, float damper, float maximumForce = float.MaxValue)
    {
        var d = new AxisDrive(spring, damper, maximumForce);
        XDrive = d;
        ZDrive = d;
    }

    protected override void OnCreated()
    {
        if (!_anchorSet)
        {
            _anchor = Transform.Position;
            _anchorSet = true;
        }
    }

    protected override void OnEnabled()
    {
        Body = GetComponent<RigidBody>();
        if (Body is null)
        {
            Log.Warning("SpringDrive on \"" + Name + "\" needs a RigidBody on the same object; it does nothing.");
            return;
        }

        PhysicsWorld.Of(Scene).Register(this);
    }

    protected override void OnDisabled() => World?.Unregister(this);

    /// <summary>
    /// The velocity change one drive gives over a step. Explicit (energy-keeping) while the step resolves the spring
    /// well; implicit once the spring or damper is too stiff for the step, so a stiff drive never blows up.
    /// </summary>
    internal static float VelocityChange(in AxisDrive drive, float offset, float velocity, float mass, float dt)
    {
        float k = float.IsFinite(drive.Spring) ? MathF.Max(0f, drive.Spring) : 0f;
        float c = float.IsFinite(drive.Damper) ? MathF.Max(0f, drive.Damper) : 0f;
        if (k == 0f && c == 0f)
        {
            return 0f;
        }

        float stiffness = ((k * dt * dt) + (c * dt)) / mass;
        float force = stiffness <= 0.5f
            ? (-k * offset) - (c * velocity)
            : ((-k * (offset + (velocity * dt))) - (c * velocity)) * mass / (mass + (c * dt) + (k * dt * dt));
        float max = float.IsNaN(drive.MaximumForce) ? 0f : MathF.Max(0f, drive.MaximumForce);
        force = Math.Clamp(force, -max, max);
        return force / mass * dt;
    }
}
