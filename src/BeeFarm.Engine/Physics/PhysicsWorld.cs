using System.Numerics;
using BeeFarm.Engine.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace BeeFarm.Engine.Physics;

/// <summary>
/// The scene's physics: rigid bodies, colliders and trigger volumes simulated in fixed steps of 0.02 s, a layer
/// collision matrix, collision and trigger reports, and ray and overlap queries. One per scene, made on first use.
/// Each step: transforms that were moved are pushed into the simulation, the world is stepped (in a repeatable
/// order), dynamic bodies' poses are written back to their transforms, then collisions that began and trigger
/// overlaps (entered, stayed, left) are reported to the components involved.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsStepSystem, ISceneUnloadListener, IDisposable
{
    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = -1;

    private readonly World _world;
    private readonly LayerCollisionMatrix _layers = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<PhysicsBody> _statics = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _bodyTriggers = new();
    private readonly List<SpringDrive> _drives = new();
    private bool _disposed;

    public PhysicsWorld(Scene scene)
    {
        Scene = scene;
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
        };
        _onBeginCollide = OnBeginCollide;
        _rayFilter = AcceptRayProxy;
    }

    public Scene Scene { get; }

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Steps the solver on worker threads; results stay the same either way (off by default).</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Solver substeps per physics step (default 2).</summary>
    public int SubstepCount
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Rigid bodies in the world (static colliders not counted).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Rigid bodies the solver is moving now (not resting asleep).</summary>
    public int AwakeBodyCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _bodies.Count; i++)
            {
                if (_bodies[i].Body.IsActive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Trigger volumes in the world.</summary>
    public int TriggerCount
    {
        get
        {
            EnsureStructure();
            return _triggers.Count;
        }
    }

    internal World Simulation => _world;

    /// <summary>The scene's physics world, made on first use.</summary>
    public static PhysicsWorld Of(Scene scene) => scene.GetOrAddService(static s => new PhysicsWorld(s));

    /// <summary>Whether colliders on the two layers meet (contacts and triggers alike).</summary>
    public bool GetLayerCollision(int layerA, int layerB) => _layers.Collides(layerA, layerB);

    /// <summary>Lets colliders on the two layers meet, or not. Applies to contacts and trigger volumes.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        if ((uint)layerA >= LayerRegistry.Count || (uint)layerB >= LayerRegistry.Count)
        {
            Scene.Log.Error("Physics: no layer " + layerA + " or " + layerB + "; the layer matrix is unchanged.");
            return;
        }

        if (_layers.Set(layerA, layerB, collide))
        {
            // With every layer meeting every other, the simulation need not ask at all.
            _world.BroadPhaseFilter = _layers.AllMeet ? null : _layers;

            // Shapes already touching keep their contact until they part; re-adding them makes the change take hold now.
            foreach (PhysicsBody b in _bodies)
            {
                RefreshShapes(b);
            }

            foreach (PhysicsBody b in _statics)
            {
                RefreshShapes(b);
            }
        }
    }

    /// <summary>As <see cref="SetLayerCollision(int, int, bool)"/>, by layer names from the scene's layers.</summary>
    public void SetLayerCollision(string layerA, string layerB, bool collide)
    {
        int a = Scene.Layers.NameToLayer(layerA);
        int b = Scene.Layers.NameToLayer(layerB);
        if (a < 0 || b < 0)
        {
            Scene.Log.Error("Physics: layer \"" + (a < 0 ? layerA : layerB) + "\" is not defined; the layer matrix is unchanged.");
            return;
        }

        SetLayerCollision(a, b, collide);
    }

    public void StepPhysics(float fixedDeltaTime)
    {
        if (_disposed || fixedDeltaTime <= 0f)
        {
            return;
        }

        EnsureStructure();
        PushTransforms(fixedDeltaTime);
        ApplyDrives(fixedDeltaTime);
        _begunPairs.Clear();
        _begun.Clear();
        RepairNonFinite();
        _world.Step(fixedDeltaTime, MultiThreaded);
        PullTransforms();
        RecordDrawPoses();
        Report();
    }

    // The solver can, very rarely, leave a body with a non-finite speed or pose (two bodies locked to one axis pressed
    // together); the next step's shape tests would then throw and end the game. Such a body goes back to where it was
    // last seen, at rest, and the log says so.
    private void RepairNonFinite()
    {
        ReadOnlySpan<JRigidBody> active = _world.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
        {
            JRigidBody jb = active[i];
            if (IsFinite(jb.Position) && IsFinite(jb.Velocity) && IsFinite(jb.AngularVelocity) && IsFinite(jb.Orientation))
            {
                continue;
            }

            if (jb.Tag is PhysicsBody b)
            {
                jb.Position = b.BodyPosition;
                jb.Orientation = b.BodyOrientation;
                Scene.Log.Warning("Physics: \"" + b.Transform.SceneObject.Name + "\" got a non-finite motion; it was put back where it was, at rest.");
            }

            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
        }
    }

    private static bool IsFinite(in JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(in JQuaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    public void OnSceneUnloading()
    {
        // Everything is about to be torn down: forget it all at once, so teardown does no per-object work.
        foreach (PhysicsBody b in _bodies)
        {
            b.DetachDrawPose();
            b.Owner!.World = null;
            b.Owner.Body = null;
            Retire(b);
        }

        foreach (PhysicsBody b in _statics)
        {
            Retire(b);
        }

        foreach (Collider c in _parked)
        {
            c.ParkedStatic = null;
        }

        _parked.Clear();

        foreach (Collider c in _colliders)
        {
            UnwatchTrigger(c);
            ForgetCollider(c);
        }

        foreach (SpringDrive d in _drives)
        {
            d.World = null;
        }

        _bodies.Clear();
        _statics.Clear();
        _colliders.Clear();
        _triggers.Clear();
        _bodyTriggers.Clear();
        _drives.Clear();
        _pendingColliders.Clear();
        _dirtyBodies.Clear();
        _kinematicMoves.Clear();
        _pullQueue.Clear();
        _awakeBefore.Clear();
        _pushQueue.Clear();
        _reshapeEveryStep.Clear();
        _drawMoving.Clear();
        _drawMovingNext.Clear();
        _shapeOwners.Clear();
        _structureDirty = false;
        ClearReports();
        if (!_disposed)
        {
            _world.Clear();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        OnSceneUnloading();
        _disposed = true;
        _world.Dispose();
    }

    internal static bool IsDynamic(JRigidBody b) => b.MotionType == MotionType.Dynamic;

    internal bool IsLive(Collider c) => ReferenceEquals(c.World, this);

    internal void Register(SpringDrive drive)
    {
        if (_disposed || ReferenceEquals(drive.World, this))
        {
            return;
        }

        drive.World = this;
        _drives.Add(drive);
    }

    internal void Unregister(SpringDrive drive)
    {
        if (!ReferenceEquals(drive.World, this))
        {
            return;
        }

        drive.World = null;
        _drives.Remove(drive);
    }

    private static void ForgetCollider(Collider c)
    {
        c.World = null;
        c.Owner = null;
        c.Host = null;
        c.Shape = null;
        c.Pending = false;
        // The volume's own primitive is kept for when it is switched on again; it is set up afresh then (sized in
        // place), and its overlaps found anew.
        c.TriggerSettingsChanged = true;
        c.TriggerDims = default;
    }

    private void ApplyDrives(float dt)
    {
        foreach (SpringDrive d in _drives)
        {
            RigidBody? rb = d.Body;
            if (rb?.Body is not { } pb || rb.IsKinematic || !d.IsActiveAndEnabled)
            {
                continue;
            }

            JRigidBody jb = pb.Body;
            Vector3 p = jb.Position;
            Vector3 v = jb.Velocity;
            AxisDrive x = d.XDrive;
            AxisDrive z = d.ZDrive;
            float dvx = SpringDrive.VelocityChange(x, p.X - d.Anchor.X, v.X, rb.Mass, dt);
            float dvz = SpringDrive.VelocityChange(z, p.Z - d.Anchor.Z, v.Z, rb.Mass, dt);

            // A drive at rest gives changes around rounding error; those must not keep the body awake.
            if (MathF.Abs(dvx) + MathF.Abs(dvz) > 1e-5f)
            {
                jb.Velocity = new Vector3(v.X + dvx, v.Y, v.Z + dvz);
                jb.SetActivationState(true);
            }
        }
    }
}
