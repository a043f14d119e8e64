using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using RigidBody = BeeFarm.Engine.Physics.RigidBody;

namespace BeeFarm.Benchmarks;

/// <summary>
/// 300 bodies (boxes and balls dropped onto a floor, where they land, tumble and come to rest) and 60 trigger volumes
/// among them, stepped 1,000 times (20 s of game time), against the same bodies in a bare simulation world with the
/// same solver settings and no layer of ours. Figures are per step (1,000 steps per invocation); the ratio of the two
/// means is our layer's overhead (target at most 1.3).
/// <see cref="Settled"/> false: the 1,000 steps start at the drop (landing, settling, then rest), and the allocation
/// shown is the lists growing to size in the first steps. True: the worlds are stepped 200 times first, so the
/// 1,000 steps are the resting farm: the bare world does almost nothing while ours still delivers a stay report for
/// every body inside a volume every step; the allocation shown is the steady state (it should be 0).
/// Every iteration builds its worlds afresh, so a run takes 15 of them to steady the figures.
/// </summary>
[MemoryDiagnoser]
[IterationCount(15)]
public class PhysicsBenchmarks
{
    private const int Steps = 1000;
    private const int BodyCount = 300;
    private const int VolumeCount = 60;
    private const float Dt = FrameClock.FixedStep;

    private const int SettleSteps = 200;

    private HeadlessHost? _host;
    private PhysicsWorld? _physics;
    private World? _raw;

    [Params(false, true)]
    public bool Settled { get; set; }

    [IterationSetup(Target = nameof(OurLayer))]
    public void SetupOurs()
    {
        _host = new HeadlessHost(new Pile(), new HeadlessOptions { RethrowCallbackErrors = false });
        _physics = PhysicsWorld.Of(_host.Scene);
        for (int i = 0; Settled && i < SettleSteps; i++)
        {
            _physics.StepPhysics(Dt);
        }
    }

    [IterationCleanup(Target = nameof(OurLayer))]
    public void CleanupOurs() => _host?.Dispose();

    [IterationSetup(Target = nameof(BareSimulation))]
    public void SetupRaw()
    {
        _raw = new World { SolveMode = SolveMode.Deterministic, SubstepCount = 2 };
        JRigidBody ground = _raw.CreateRigidBody();
        ground.AddShape(new BoxShape(60f, 1f, 60f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        ground.Friction = 0.5f;
        for (int i = 0; i < BodyCount; i++)
        {
            JRigidBody b = _raw.CreateRigidBody();
            b.AddShape(i % 2 == 0 ? new BoxShape(0.8f) : new SphereShape(0.4f), MassInertiaUpdateMode.Preserve);
            b.Position = BodyPosition(i);
            b.SetMassInertia(1f);
            b.Friction = 0.5f;
            b.Damping = (0f, 1f - (1f / (1f + (0.05f * Dt))));
        }

        for (int i = 0; Settled && i < SettleSteps; i++)
        {
            _raw.Step(Dt, false);
        }
    }

    [IterationCleanup(Target = nameof(BareSimulation))]
    public void CleanupRaw() => _raw?.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Steps, Description = "bare simulation: 300 bodies, per step")]
    public void BareSimulation()
    {
        World w = _raw!;
        for (int i = 0; i < Steps; i++)
        {
            w.Step(Dt, false);
        }
    }

    [Benchmark(OperationsPerInvoke = Steps, Description = "our layer: 300 bodies + 60 volumes, per step")]
    public void OurLayer()
    {
        PhysicsWorld p = _physics!;
        for (int i = 0; i < Steps; i++)
        {
            p.StepPhysics(Dt);
        }
    }

    private static Vector3 BodyPosition(int i)
    {
        // A 15 × 20 grid in layers, a little offset so the pile tumbles rather than stacks.
        int x = i % 15;
        int z = (i / 15) % 20;
        return new Vector3((x * 2.5f) - 17.5f + ((i % 7) * 0.05f), 1f + ((i % 3) * 1.5f), (z * 2.5f) - 23.75f);
    }

    private sealed class Pile : ISceneDefinition
    {
        public void Build(Scene scene)
        {
            SceneObject ground = scene.CreateObject("ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(60f, 1f, 60f) });
            for (int i = 0; i < BodyCount; i++)
            {
                SceneObject o = scene.CreateObject("body" + i);
                o.Transform.Position = BodyPosition(i);
                if (i % 2 == 0)
                {
                    o.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 0.8f, 0.8f) });
                }
                else
                {
                    o.AddComponent(new SphereCollider { Radius = 0.4f });
                }

                o.AddComponent(new RigidBody { Drag = 0f });
                o.AddComponent<Counter>();
            }

            for (int i = 0; i < VolumeCount; i++)
            {
                SceneObject v = scene.CreateObject("volume" + i);
                v.Transform.Position = new Vector3(((i % 10) * 5f) - 22.5f, 1f, ((i / 10) * 8f) - 20f);
                v.AddComponent(new BoxCollider { Size = new Vector3(3f, 2f, 3f), IsTrigger = true });
                v.AddComponent<Counter>();
            }
        }
    }

    /// <summary>Receives the reports, as the game's components do.</summary>
    private sealed class Counter : Component
    {
        public int Stays { get; private set; }

        public int Enters { get; private set; }

        protected override void OnTriggerEntered(Collider other) => Enters++;

        protected override void OnTriggerStayed(Collider other) => Stays++;
    }
}
