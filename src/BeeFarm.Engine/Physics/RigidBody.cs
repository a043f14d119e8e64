using System.Numerics;
using BeeFarm.Engine.Scenes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace BeeFarm.Engine.Physics;

/// <summary>
/// A simulated body: dynamic (moved by gravity, forces and contacts) or kinematic (moved only by the game, pushing
/// dynamic bodies out of its way). Its colliders are those on its object and its children. The physics step writes a
/// dynamic body's pose to its transform; moving the transform of any body moves it in the simulation (a teleport).
/// Removing or switching off the component takes the body out of the world.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private FreezeAxes _constraints;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Mass, greater than 0 (default 1).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning("RigidBody on \"" + Name + "\": mass must be above 0, got " + value + "; kept " + _mass + ".");
                return;
            }

            _mass = value;
            World?.OnBodyMassChanged(this);
        }
    }

    /// <summary>Kinematic bodies ignore gravity, forces and contacts; switching either way stops the body.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            HasMoveTarget = false;
            HasRotateTarget = false;
            if (Body is { } b)
            {
                b.Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                b.Body.Velocity = JVector.Zero;
                b.Body.AngularVelocity = JVector.Zero;
                b.Body.SetActivationState(true);
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is { } b)
            {
                b.Body.AffectedByGravity = value;
                b.Body.SetActivationState(true);
            }
        }
    }

    /// <summary>World axes along which the body may not move, or about which it may not turn.</summary>
    public FreezeAxes Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is { } b)
            {
                b.Body.AllowedMotion = ToAllowedMotion(value);
            }
        }
    }

    /// <summary>Linear drag per second (0: none).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = float.IsFinite(value) ? MathF.Max(0f, value) : _drag;
            ApplyDamping();
        }
    }

    /// <summary>Angular drag per second (default 0.05).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : _angularDrag;
            ApplyDamping();
        }
    }

    /// <summary>World velocity in units per second. A kinematic body has none of its own; writing it is ignored.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? (Vector3)b.Body.Velocity : _velocity;
        set
        {
            if (_isKinematic || !IsFinite(value))
            {
                return;
            }

            _velocity = value;
            if (Body is { } b)
            {
                b.Body.Velocity = value;
                Wake(b.Body, value);
            }
        }
    }

    /// <summary>World angular velocity in radians per second. Ignored for a kinematic body.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? (Vector3)b.Body.AngularVelocity : _angularVelocity;
        set
        {
            if (_isKinematic || !IsFinite(value))
            {
                return;
            }

            _angularVelocity = value;
            if (Body is { } b)
            {
                b.Body.AngularVelocity = value;
                Wake(b.Body, value);
            }
        }
    }

    /// <summary>The body's world position (its transform's, between steps).</summary>
    public Vector3 Position
    {
        get => Body is { } b ? (Vector3)b.Body.Position : Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Body is { } b ? (Quaternion)b.Body.Orientation : Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Resting and left out of the simulation until something touches, moves or wakes it.</summary>
    public bool IsSleeping => Body is { } b && !b.Body.IsActive;

    internal PhysicsWorld? World { get; set; }

    internal PhysicsBody? Body { get; set; }

    internal bool HasMoveTarget { get; set; }

    internal Vector3 MoveTarget { get; set; }

    internal bool HasRotateTarget { get; set; }

    internal Quaternion RotateTarget { get; set; }

    /// <summary>Wakes the body at the next physics step.</summary>
    public void WakeUp() => Body?.Body.SetActivationState(true);

    /// <summary>Puts the body to sleep at the next physics step.</summary>
    public void Sleep() => Body?.Body.SetActivationState(false);

    /// <summary>Pushes a dynamic body at its centre. Every mode takes effect within the current step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed(force))
        {
            return;
        }

        JRigidBody body = Body!.Body;
        Vector3 dv = mode switch
        {
            ForceMode.Force => force * (FrameClock.FixedStep / _mass),
            ForceMode.Acceleration => force * FrameClock.FixedStep,
            ForceMode.Impulse => force / _mass,
            _ => force,
        };
        body.Velocity = (Vector3)body.Velocity + dv;
        body.SetActivationState(true);
    }

    /// <summary>As <see cref="AddForce"/>, with the force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Turns a dynamic body about world axes. Every mode takes effect within the current step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed(torque))
        {
            return;
        }

        World!.EnsureStructure();
        JRigidBody body = Body!.Body;
        Vector3 dw = mode switch
        {
            ForceMode.Force => ApplyInverseInertia(body, torque * FrameClock.FixedStep),
            ForceMode.Acceleration => torque * FrameClock.FixedStep,
            ForceMode.Impulse => ApplyInverseInertia(body, torque),
            _ => torque,
        };
        body.AngularVelocity = (Vector3)body.AngularVelocity + dw;
        body.SetActivationState(true);
    }

    /// <summary>As <see cref="AddTorque"/>, with the torque given in the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>
    /// Moves a kinematic body to a world position over the next physics step, sweeping what is in its way; a dynamic
    /// body is placed there at once.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position))
        {
            return;
        }

        if (_isKinematic && Body is not null)
        {
            MoveTarget = position;
            HasMoveTarget = true;
            World!.QueueKinematicMove(this);
        }
        else
        {
            Transform.Position = position;
        }
    }

    /// <summary>Turns a kinematic body to a world rotation over the next physics step; a dynamic body at once.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        if (!float.IsFinite(rotation.W))
        {
            return;
        }

        if (_isKinematic && Body is not null)
        {
            RotateTarget = rotation;
            HasRotateTarget = true;
            World!.QueueKinematicMove(this);
        }
        else
        {
            Transform.Rotation = rotation;
        }
    }

    protected override void OnEnabled() => PhysicsWorld.Of(Scene).Register(this);

    protected override void OnDisabled() => World?.Unregister(this);

    /// <summary>Copies every setting into a freshly made simulation body.</summary>
    internal void ApplySettings(JRigidBody body)
    {
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = ToAllowedMotion(_constraints);
        body.Damping = (DampingPerStep(_drag), DampingPerStep(_angularDrag));
        if (!_isKinematic)
        {
            body.Velocity = _velocity;
            body.AngularVelocity = _angularVelocity;
        }
    }

    /// <summary>Keeps the last velocities, so a body switched off and on again goes on as it was.</summary>
    internal void RememberVelocities(JRigidBody body)
    {
        _velocity = body.Velocity;
        _angularVelocity = body.AngularVelocity;
    }

    private static MotionAxes ToAllowedMotion(FreezeAxes f)
    {
        MotionAxes m = MotionAxes.All;
        if ((f & FreezeAxes.PositionX) != 0)
        {
            m &= ~MotionAxes.LinearX;
        }

        if ((f & FreezeAxes.PositionY) != 0)
        {
            m &= ~MotionAxes.LinearY;
        }

        if ((f & FreezeAxes.PositionZ) != 0)
        {
            m &= ~MotionAxes.LinearZ;
        }

        if ((f & FreezeAxes.RotationX) != 0)
        {
            m &= ~MotionAxes.AngularX;
        }

        if ((f & FreezeAxes.RotationY) != 0)
        {
            m &= ~MotionAxes.AngularY;
        }

        if ((f & FreezeAxes.RotationZ) != 0)
        {
            m &= ~MotionAxes.AngularZ;
        }

        return m;
    }

    // The simulation scales velocity by (1 - factor) each step; drag per second d gives 1 / (1 + d × step).
    private static float DampingPerStep(float dragPerSecond) => 1f - (1f / (1f + (dragPerSecond * FrameClock.FixedStep)));

    private static Vector3 ApplyInverseInertia(JRigidBody body, Vector3 angularImpulse)
    {
        // Into the body's axes, through its inverse inertia there, and back to world axes.
        Quaternion q = body.Orientation;
        Vector3 local = Vector3.Transform(angularImpulse, Quaternion.Conjugate(q));
        JSymmetricMatrix inv = body.InverseInertia;
        var w = new Vector3(
            (inv.M11 * local.X) + (inv.M12 * local.Y) + (inv.M13 * local.Z),
            (inv.M12 * local.X) + (inv.M22 * local.Y) + (inv.M23 * local.Z),
            (inv.M13 * local.X) + (inv.M23 * local.Y) + (inv.M33 * local.Z));
        return Vector3.Transform(w, q);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static void Wake(JRigidBody body, Vector3 v)
    {
        if (v != Vector3.Zero)
        {
            body.SetActivationState(true);
        }
    }

    private bool CanBePushed(Vector3 v) => Body is not null && !_isKinematic && IsFinite(v) && v != Vector3.Zero;

    private void ApplyDamping()
    {
        if (Body is { } b)
        {
            b.Body.Damping = (DampingPerStep(_drag), DampingPerStep(_angularDrag));
        }
    }
}
