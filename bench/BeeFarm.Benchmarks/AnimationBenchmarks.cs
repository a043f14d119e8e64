/*
 * Measures the steady cost of a frame by stepping a headless scene whose load depends on which
 * benchmark runs. The setup tied to that benchmark passes its counts to Setup, which builds one
 * controller, hands it to a Stage and steps the host until the load has levelled out. Stage fills
 * the scene with rigs, effects or both, and an EventCounter on each rig listens for the clip
 * events. The measured method only advances _host.
 */
using System.Numerics;
using BeeFarm.Engine.Animation;
using BeeFarm.Engine.Effects;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BenchmarkDotNet.Attributes;

namespace BeeFarm.Benchmarks;

/// <summary>
/// One frame with 200 animators (3 layers each, posing a 4-part rig and firing key-frame events) and 50 particle
/// effects holding 100 live particles each, separately and together. Allocation per frame should be 0.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private HeadlessHost _host = null!;

    /// <summary>
    /// Target ties each setup to one benchmark by name, so a new benchmark needs a setup of its
    /// own; without one _host stays null and Step throws.
    /// </summary>
    [GlobalSetup(Target = nameof(Animators))]
    public void SetupAnimators() => Setup(200, 0);

    [GlobalSetup(Target = nameof(Effects))]
    public void SetupEffects() => Setup(0, 50);

    [GlobalSetup(Target = nameof(Both))]
    public void SetupBoth() => Setup(200, 50);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "frame: 200 animators x 3 layers")]
    public void Animators() => _host.Step();

    [Benchmark(Description = "frame: 50 effects x 100 particles")]
    public void Effects() => _host.Step();

    [Benchmark(Description = "frame: 200 animators + 50 effects")]
    public void Both() => _host.Step();

    private void Setup(int animators, int effects)
    {
        // A count of zero skips that loop in Stage.Build, so Animators and Effects each measure
        // one system alone.
        _host = new HeadlessHost(new Stage(Controller(), animators, effects));
        _host.Step(120); // past the first frames, with every effect filled to its 100 particles
    }

    /// <summary>
    /// "Body", "Arm" and "Head" must match the object names in Stage.Build, and "Step" and "Hit"
    /// the names EventCounter registers. Each track ends on the value it began with, so a loop
    /// restarts without a jump.
    /// </summary>
    private static AnimatorController Controller()
    {
        AnimationClip idle = new AnimationClipBuilder("Idle", 1f, loop: true)
            .Position("Body", 0f, 0f, 1f, 0f).Position("Body", 0.5f, 0f, 1.1f, 0f).Position("Body", 1f, 0f, 1f, 0f)
            .Rotation("Head", 0f, 0f, -10f, 0f).Rotation("Head", 0.5f, 0f, 10f, 0f).Rotation("Head", 1f, 0f, -10f, 0f)
            .Event(0.5f, "Step")
            .Build();
        AnimationClip chop = new AnimationClipBuilder("Chop", 0.8f, loop: true)
            .Rotation("Arm", 0f, 0f, 0f, 0f).Rotation("Arm", 0.4f, -100f, 0f, 0f).Rotation("Arm", 0.8f, 0f, 0f, 0f)
            .Event(0.4f, "Hit")
            .Build();
        // Despite its name this clip raises "Step"; the "Hit" event comes from the chop clip.
        AnimationClip hit = new AnimationClipBuilder("Hit", 0.6f, loop: true)
            .Scale("Head", 0f, 1f).Scale("Head", 0.3f, 1.2f).Scale("Head", 0.6f, 1f)
            .Rotation("Body", 0f, 0f, 0f, 0f).Rotation("Body", 0.3f, 0f, 0f, 15f).Rotation("Body", 0.6f, 0f, 0f, 0f)
            .Event(0.3f, "Step")
            .Build();
        // The Chop parameter starts true and nothing here changes it, so the Chop layer leaves its
        // clipless Empty state and stays in the looping clip.
        return new AnimatorControllerBuilder("Bench")
            .Bool("Chop", true).Float("Speed", 1f)
            .Layer("Base", l => l.State("Idle", idle, speedParameter: "Speed"))
            .Layer("Chop", 1f, l => l
                .State("Empty")
                .State("Chop", chop)
                .Transition("Empty", "Chop", t => t.If("Chop"))
                .Transition("Chop", "Empty", t => t.IfNot("Chop")))
            .Layer("Hit", 0.5f, l => l.State("Hit", hit))
            .Build();
    }

    private sealed class Stage : ISceneDefinition
    {
        private readonly AnimatorController _controller;
        private readonly int _animators;
        private readonly int _effects;

        public Stage(AnimatorController controller, int animators, int effects)
        {
            _controller = controller;
            _animators = animators;
            _effects = effects;
        }

        public void Build(Scene scene)
        {
            for (int i = 0; i < _animators; i++)
            {
                SceneObject root = scene.CreateObject("Character");
                // Integer division gives the row: character 45 stands at x 5, z 2.
                root.Transform.Position = new Vector3(i % 20, 0f, i / 20);
                Transform body = scene.CreateObject("Body", root.Transform).Transform;
                scene.CreateObject("Arm", body);
                scene.CreateObject("Head", body);
                Animator a = root.AddComponent<Animator>();
                a.Controller = _controller;
                // Added after the Animator, because EventCounter.OnCreated looks that component up
                // on the same object.
                root.AddComponent<EventCounter>();
            }

            for (int i = 0; i < _effects; i++)
            {
                ParticleEffect e = scene.CreateObject("Effect").AddComponent<ParticleEffect>();
                e.Transform.Position = new Vector3(i % 10, 0f, i / 10);
                // Emitting 150 a second with lives of at least 1 s would sustain 150 particles or
                // more, so the cap of 100 is what keeps the number constant.
                e.Settings = new ParticleEffectSettings
                {
                    Looping = true,
                    PlayOnCreate = true,
                    MaxParticles = 100,
                    RateOverTime = 150f,
                    Lifetime = new(1f, 1.2f),
                    StartSpeed = new(1f, 3f),
                    StartSize = new(0.1f, 0.2f),
                    StartColor = new Color(1f, 0.8f, 0.3f),
                    StartColorVariation = Color.White,
                    SpreadAngle = 60f,
                    Gravity = 0.5f,
                    Drag = 0.5f,
                    SpinSpeed = new(90f, 360f),
                    SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0f),
                    ColorAtDeath = new Color(1f, 1f, 1f, 0f),
                };
            }
        }
    }

    private sealed class EventCounter : Component
    {
        private int _events;

        /// <summary>
        /// The handlers are created once here, so counting an event later allocates nothing of its
        /// own.
        /// </summary>
        protected override void OnCreated()
        {
            Animator animator = GetComponent<Animator>()!;
            animator.Events.Register("Step", () => _events++);
            animator.Events.Register("Hit", () => _events += 2);
        }
    }
}
