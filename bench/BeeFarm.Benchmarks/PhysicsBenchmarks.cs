using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using RigidBody = BeeFarm.Engine.Physics.RigidBody;

namespace BeeFarm.Benchmarks;

/// <summary>
/// Our physics layer against the bare simulation library on the same 300 bodies (boxes and balls dropped onto a floor,
/// where they land, tumble and come to rest), with and without 60 trigger volumes among them, stepped 1,000 times
/// (20 s of game time); figures are per step. Target: ours at most 1.2× the bare one in every case.
/// <para>
/// The bare side's volumes are the library's own way to sense (see <see cref="BareFarm"/>): they cost it nothing
/// once the pile sleeps, while ours still tells every component in an overlap, every step, that it goes on (a counter
/// on every body and every volume hears entries and stays), and works out entries and exits.
/// </para>
/// <para>
/// <see cref="Settled"/> false: the 1,000 steps start at the drop (landing, settling, then rest). True: both worlds
/// are stepped 200 times first, so the 1,000 steps are the farm at rest. Every iteration builds its worlds afresh.
/// Both sides run in this one process; <see cref="RunInterleaved"/> (`-- physics-ratio`) alternates them round by
/// round, so a busy machine slows both alike.
/// </para>
/// </summary>
[MemoryDiagnoser]
[InProcess]
[IterationCount(15)]
public class PhysicsBenchmarks
{
    private const int Steps = 1000;
    private const int BodyCount = 300;
    private const int VolumeCount = 60;
    private const int SettleSteps = 200;
    private const float Dt = FrameClock.FixedStep;
    private static readonly Vector3 _volumeSize = new(3f, 2f, 3f);

    private OurFarm? _ours;
    private BareFarm? _bare;

    [Params(false, true)]
    public bool Volumes { get; set; }

    [Params(false, true)]
    public bool Settled { get; set; }

    [IterationSetup(Target = nameof(OurLayer))]
    public void SetupOurs() => _ours = OurFarm.Build(Volumes, Settled);

    [IterationCleanup(Target = nameof(OurLayer))]
    public void CleanupOurs() => _ours?.Dispose();

    [IterationSetup(Target = nameof(BareSimulation))]
    public void SetupBare() => _bare = BareFarm.Build(Volumes, Settled);

    [IterationCleanup(Target = nameof(BareSimulation))]
    public void CleanupBare() => _bare?.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Steps, Description = "bare library, per step")]
    public void BareSimulation() => _bare!.Run(Steps);

    [Benchmark(OperationsPerInvoke = Steps, Description = "our layer, per step")]
    public void OurLayer() => _ours!.Run(Steps);

    /// <summary>
    /// Both sides in turn, round by round (the order swapped every round), each round on freshly built worlds; prints
    /// the median time per step of each side, their ratio, the median of each round's own ratio (the two sides of a
    /// round run back to back, so a machine whose load drifts over seconds skews it less), and the bytes a step
    /// allocated on each side (after a first, unmeasured round of each, so neither runs code the runtime has not
    /// finished compiling).
    /// </summary>
    public static void RunInterleaved(int rounds)
    {
        // A round of each first, unmeasured, so both sides run fully compiled code when it counts.
        foreach (bool volumes in new[] { false, true })
        {
            foreach (bool settled in new[] { false, true })
            {
                Time(BareFarm.Build(volumes, settled));
                Time(OurFarm.Build(volumes, settled));
            }
        }

        Console.WriteLine("case                       bare us/step  ours us/step  ratio  by round  bare B/step  ours B/step");
        foreach (bool volumes in new[] { false, true })
        {
            foreach (bool settled in new[] { false, true })
            {
                var bare = new List<double>();
                var ours = new List<double>();
                var ratios = new List<double>();
                long bareBytes = 0;
                long ourBytes = 0;
                for (int r = 0; r < rounds; r++)
                {
                    for (int side = 0; side < 2; side++)
                    {
                        bool bareTurn = (side == 0) == (r % 2 == 0);
                        (double us, long bytes) = bareTurn ? Time(BareFarm.Build(volumes, settled)) : Time(OurFarm.Build(volumes, settled));
                        (bareTurn ? bare : ours).Add(us);
                        if (side == 1)
                        {
                            ratios.Add(ours[^1] / bare[^1]);
                        }

                        if (bareTurn)
                        {
                            bareBytes += bytes;
                        }
                        else
                        {
                            ourBytes += bytes;
                        }
                    }
                }

                double b = Median(bare);
                double o = Median(ours);
                string name = (volumes ? "60 volumes" : "no volumes") + (settled ? ", at rest" : ", falling");
                Console.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"{name,-26} {b,12:0.0}  {o,12:0.0}  {o / b,5:0.00}  {Median(ratios),8:0.00}  {(double)bareBytes / rounds / Steps,11:0.0}  {(double)ourBytes / rounds / Steps,11:0.0}"));
            }
        }
    }

    private static (double Microseconds, long Bytes) Time(IStepped world)
    {
        using (world)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            world.Run(Steps);
            double us = Stopwatch.GetElapsedTime(start).TotalMicroseconds / Steps;
            return (us, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    private static double Median(List<double> xs)
    {
        xs.Sort();
        int n = xs.Count;
        return n % 2 == 1 ? xs[n / 2] : (xs[(n / 2) - 1] + xs[n / 2]) / 2;
    }

    private static Vector3 BodyPosition(int i)
    {
        // A 15 × 20 grid in layers, a little offset so the pile tumbles rather than stacks.
        int x = i % 15;
        int z = (i / 15) % 20;
        return new Vector3((x * 2.5f) - 17.5f + ((i % 7) * 0.05f), 1f + ((i % 3) * 1.5f), (z * 2.5f) - 23.75f);
    }

    private static Vector3 VolumePosition(int i) => new(((i % 10) * 5f) - 22.5f, 1f, ((i / 10) * 8f) - 20f);

    private interface IStepped : IDisposable
    {
        void Run(int steps);
    }

    /// <summary>The pile in a scene of ours: colliders, rigid bodies, trigger volumes and report counters.</summary>
    private sealed class OurFarm : IStepped
    {
        private readonly HeadlessHost _host;
        private readonly PhysicsWorld _physics;

        private OurFarm(bool volumes)
        {
            _host = new HeadlessHost(new Pile(volumes), new HeadlessOptions { RethrowCallbackErrors = false });
            _physics = PhysicsWorld.Of(_host.Scene);
        }

        public static OurFarm Build(bool volumes, bool settled)
        {
            var farm = new OurFarm(volumes);
            farm.Run(settled ? SettleSteps : 1);
            return farm;
        }

        public void Run(int steps)
        {
            PhysicsWorld p = _physics;
            for (int i = 0; i < steps; i++)
            {
                p.BeginPhysicsStep();
                p.StepPhysics(Dt);
            }
        }

        public void Dispose() => _host.Dispose();
    }

    /// <summary>
    /// The same pile in a bare world with the same solver settings. Its volumes are the library's own way of sensing:
    /// static bodies whose shapes sit in the broad phase with the rest, and a narrow-phase filter that notes every
    /// contact a volume's shape makes and drops it, so nothing is pushed.
    /// </summary>
    private sealed class BareFarm : IStepped
    {
        private readonly World _world = new() { SolveMode = SolveMode.Deterministic, SubstepCount = 2 };

        private BareFarm(bool volumes)
        {
            JRigidBody ground = _world.CreateRigidBody();
            ground.AddShape(new BoxShape(60f, 1f, 60f));
            ground.Position = new JVector(0f, -0.5f, 0f);
            ground.MotionType = MotionType.Static;
            ground.Friction = 0.5f;
            for (int i = 0; i < BodyCount; i++)
            {
                JRigidBody b = _world.CreateRigidBody();
                b.AddShape(i % 2 == 0 ? new BoxShape(0.8f) : new SphereShape(0.4f), MassInertiaUpdateMode.Preserve);
                b.Position = BodyPosition(i);
                b.SetMassInertia(1f);
                b.Friction = 0.5f;
                b.Damping = (0f, 1f - (1f / (1f + (0.05f * Dt))));
            }

            if (!volumes)
            {
                return;
            }

            _world.NarrowPhaseFilter = new SensorFilter(_world.NarrowPhaseFilter);
            for (int i = 0; i < VolumeCount; i++)
            {
                JRigidBody v = _world.CreateRigidBody();
                v.AddShape(new SensorShape(_volumeSize), MassInertiaUpdateMode.Preserve);
                v.Position = VolumePosition(i);
                v.MotionType = MotionType.Static;
            }
        }

        public static BareFarm Build(bool volumes, bool settled)
        {
            var farm = new BareFarm(volumes);
            farm.Run(settled ? SettleSteps : 1);
            return farm;
        }

        public void Run(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                _world.Step(Dt, false);
            }
        }

        public void Dispose() => _world.Dispose();
    }

    private sealed class SensorShape : BoxShape
    {
        public SensorShape(Vector3 size)
            : base(size.X, size.Y, size.Z)
        {
        }

        public int Touches { get; set; }
    }

    /// <summary>Counts a volume's contacts on the volume, and lets none through.</summary>
    private sealed class SensorFilter : INarrowPhaseFilter
    {
        private readonly INarrowPhaseFilter? _next;

        public SensorFilter(INarrowPhaseFilter? next) => _next = next;

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is SensorShape a)
            {
                a.Touches++;
                return false;
            }

            if (shapeB is SensorShape b)
            {
                b.Touches++;
                return false;
            }

            return _next is null || _next.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }

    private sealed class Pile : ISceneDefinition
    {
        private readonly bool _volumes;

        public Pile(bool volumes) => _volumes = volumes;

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

            for (int i = 0; _volumes && i < VolumeCount; i++)
            {
                SceneObject v = scene.CreateObject("volume" + i);
                v.Transform.Position = VolumePosition(i);
                v.AddComponent(new BoxCollider { Size = _volumeSize, IsTrigger = true });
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
