/*
 * Exercises particle effects from emission to the last particle's death, in scenes stepped frame
 * by frame by a headless host. The tests build an effect through the helpers at the end of the
 * class, call Play, advance game time and then read the particle count, the running total or the
 * particles themselves. Frame time and seed are fixed for each host, so counts and ages can be
 * worked out by hand. Further tests cover child effects, random numbers, deactivation and the
 * reuse of particle storage.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using BeeFarm.Engine.Effects;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tests.Support;

namespace BeeFarm.Engine.Tests.Effects;

public class ParticleEffectTests
{
    /// <summary>
    /// Holds factories rather than finished settings, so each case builds its own instance inside
    /// the test and cannot pass changes on to another.
    /// </summary>
    public static TheoryData<string, Func<ParticleEffectSettings>> Presets => new()
    {
        { "wood chips", ParticlePresets.WoodChips },
        { "leaves", ParticlePresets.Leaves },
        { "dust", ParticlePresets.Dust },
        { "build puff", ParticlePresets.BuildPuff },
        { "money burst", ParticlePresets.MoneyBurst },
        { "seeds", ParticlePresets.Seeds },
        { "water splash", ParticlePresets.WaterSplash },
        { "sparkle", ParticlePresets.Sparkle },
    };

    [Theory]
    [InlineData(1, 1f / 60f)]
    [InlineData(25, 1f / 60f)]
    [InlineData(100, 0.1f)]
    public void A_burst_of_n_emits_n_and_all_are_gone_once_their_lifetime_has_passed(int n, float frameTime)
    {
        var settings = new ParticleEffectSettings { Duration = 0.5f, Lifetime = new(0.5f), MaxParticles = 200 };
        // The burst is due at time 0, so the first step must already emit it.
        settings.Bursts.Add(new ParticleBurst(0f, n));
        ParticleEffect effect = null!;
        using HeadlessHost host = Host(s => effect = Effect(s, settings), frameTime);

        effect.Play();
        host.Step();
        Assert.Equal(n, effect.ParticleCount);
        Assert.Equal((long)n, effect.TotalEmitted);

        // With a frame of 0.1 s this checks at 0.4 s and the next check falls at 0.7 s, which
        // leaves room for birth within the first frame and for rounding.
        host.StepTo(0.5 - frameTime);  // just short of their lifetime: all still there
        Assert.Equal(n, effect.ParticleCount);
        host.StepTo(0.5 + (2 * frameTime)); // within a frame of the end of their lifetime
        Assert.Equal(0, effect.ParticleCount);
        Assert.Equal((long)n, effect.TotalEmitted);
        // Nobody called Stop: an effect that does not loop ends by itself once its duration of 0.5
        // s is over.
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void Stop_halts_emission_and_lets_the_particles_in_flight_live_out()
    {
        var settings = new ParticleEffectSettings { Looping = true, RateOverTime = 60f, Lifetime = new(0.5f) };
        ParticleEffect effect = null!;
        using HeadlessHost host = Host(s => effect = Effect(s, settings));

        effect.Play();
        host.Step(60);
        // A rate of 60 a second over 60 frames of 1/60 s makes about 60 particles, with one either
        // way for rounding in the accumulated time.
        Assert.InRange(effect.TotalEmitted, 59, 61);
        long emitted = effect.TotalEmitted;

        effect.Stop();
        Assert.False(effect.IsPlaying);
        host.Step();
        Assert.True(effect.ParticleCount > 0);
        // Sixty more frames are a full second, twice the lifetime, so whatever was in flight at
        // the stop has died by then.
        host.Step(60);
        Assert.Equal(emitted, effect.TotalEmitted);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsAlive);
    }

    [Fact]
    public void Stop_with_clear_removes_the_particles_at_once()
    {
        ParticleEffect effect = null!;
        using HeadlessHost host = Host(s => effect = Effect(s, ParticlePresets.BuildPuff()));

        effect.Play();
        host.Step();
        // No step follows before the check, so clearing has to happen inside the call and not in
        // the next update.
        effect.Stop(clear: true);

        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void Playing_a_parent_plays_its_child_effects_unless_told_not_to()
    {
        ParticleEffect parent = null!, child = null!, grandchild = null!;
        using HeadlessHost host = Host(s =>
        {
            parent = Effect(s, ParticlePresets.MoneyBurst());
            child = Effect(s, ParticlePresets.Sparkle(), parent.Transform);
            // Hangs below the child, not the parent, so the test also proves that Play passes down
            // more than one level.
            grandchild = Effect(s, ParticlePresets.Dust(), child.Transform);
        });

        parent.Play(withChildren: false);
        Assert.True(parent.IsPlaying);
        Assert.False(child.IsPlaying);

        // The parent is already playing here; a second Play must still reach the children and not
        // return early.
        parent.Play();
        Assert.True(child.IsPlaying);
        Assert.True(grandchild.IsPlaying);

        parent.Stop();
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void Looping_bursts_repeat_every_cycle()
    {
        var settings = new ParticleEffectSettings { Looping = true, Duration = 0.5f, Lifetime = new(0.1f) };
        // The burst time counts from the start of each cycle, so bursts fall at 0.1, 0.6, 1.1 and
        // 1.6 s, and four times 3 makes the 12 expected below.
        settings.Bursts.Add(new ParticleBurst(0.1f, 3));
        ParticleEffect effect = null!;
        using HeadlessHost host = Host(s => effect = Effect(s, settings), 0.05f);

        effect.Play();
        host.StepTo(2.0);   // cycles at 0, 0.5, 1 and 1.5 s

        Assert.Equal(12L, effect.TotalEmitted);
    }

    [Fact]
    public void No_more_than_the_maximum_live_at_once()
    {
        var settings = new ParticleEffectSettings { MaxParticles = 10, Lifetime = new(5f) };
        // Asks for 50 with room for 10. The lifetime of 5 s rules out deaths, so the count of 10
        // can come from the limit alone.
        settings.Bursts.Add(new ParticleBurst(0f, 50));
        ParticleEffect effect = null!;
        using HeadlessHost host = Host(s => effect = Effect(s, settings));

        effect.Play();
        host.Step();

        Assert.Equal(10, effect.ParticleCount);
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_move_with_it()
    {
        ParticleEffect world = null!, local = null!;
        using HeadlessHost host = Host(s =>
        {
            world = Effect(s, Still(ParticleSimulationSpace.World));
            local = Effect(s, Still(ParticleSimulationSpace.Local));
        });
        world.Play();
        local.Play();
        host.Step();

        // Both emitters move after their particle was born, so the birth position is the origin
        // for each and the simulation space makes the difference.
        world.Transform.Position = new Vector3(5f, 0f, 0f);
        local.Transform.Position = new Vector3(5f, 0f, 0f);
        host.Step();

        VectorAssert.Near(Vector3.Zero, world.Particles[0].Position);
        // The local particle reads back as (5, 0, 0) although it has no speed, so Particles gives
        // positions in the world and not offsets from the emitter.
        VectorAssert.Near(new Vector3(5f, 0f, 0f), local.Particles[0].Position);
    }

    [Fact]
    public void Gravity_speed_size_and_colour_shape_a_particle_s_life()
    {
        // Spread, rotation and every range are pinned to one value, which leaves nothing random
        // and lets the state at half the lifetime be computed exactly.
        var settings = new ParticleEffectSettings
        {
            Lifetime = new(1f),
            StartSpeed = new(2f),
            SpreadAngle = 0f,
            Direction = Vector3.UnitX,
            Gravity = 1f,
            StartSize = new(0.4f),
            SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0f),
            StartColor = new Color(1f, 0.5f, 0f),
            ColorAtDeath = new Color(1f, 1f, 1f, 0f),
            RandomRotation = false,
        };
        settings.Bursts.Add(new ParticleBurst(0f, 1));
        ParticleEffect effect = null!;
        using HeadlessHost host = Host(s => effect = Effect(s, settings), 0.01f);

        effect.Play();
        host.Step(51); // born in frame 1, then 50 steps of 0.01 s
        Particle p = effect.Particles[0];

        Assert.Equal(0.5f, p.Age, 4);
        Assert.Equal(1f, p.Position.X, 2);            // 2 units/s for 0.5 s
        // Summing 50 steps gives about -1.25 if speed is updated before position and -1.20 if
        // after; the range admits both.
        Assert.InRange(p.Position.Y, -1.3f, -1.15f);  // about ½·9.81·0.5²
        // Halfway through life the size curve stands at 0.5, so 0.4 × 0.5 = 0.2.
        Assert.Equal(0.2f, p.Size, 3);
        Assert.Equal(0.5f, p.Color.A, 2);
        // Green stays at 0.5 although ColorAtDeath has 1 there. A plain blend from the start
        // colour to the death colour would give 0.75 at this age.
        Assert.Equal(0.5f, p.Color.G, 3);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_other_ones()
    {
        // Copies the positions out before the host is disposed on return, so the runs compare as
        // plain arrays.
        Vector3[] Run(int seed)
        {
            ParticleEffect effect = null!;
            using HeadlessHost host = Host(s => effect = Effect(s, ParticlePresets.WoodChips()), seed: seed);
            effect.Play();
            host.Step(10);
            return effect.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Particles_do_not_draw_on_the_game_s_random_sequence()
    {
        // Returns the scene's next random value after 30 frames. A particle that drew from the
        // same source would shift the sequence, and the value would differ between the two runs.
        float Next(bool withEffect)
        {
            using HeadlessHost host = Host(s =>
            {
                if (withEffect)
                {
                    Effect(s, ParticlePresets.Sparkle()).Play();
                }
            }, seed: 3);
            host.Step(30);
            return host.Scene.Random.Value;
        }

        Assert.Equal(Next(false), Next(true));
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void Every_preset_emits_when_played_and_dies_out_within_two_seconds_of_stopping(string preset, Func<ParticleEffectSettings> make)
    {
        ParticleEffect effect = null!;
        using HeadlessHost host = Host(s => effect = Effect(s, make()));

        effect.Play();
        // A quarter of a second at the default frame time, by which each preset must have live
        // particles.
        host.Step(15);
        Assert.True(effect.ParticleCount > 0, preset + " emitted nothing");
        foreach (Particle p in effect.Particles)
        {
            Assert.True(p.Size > 0f && float.IsFinite(p.Position.Y), preset + " has a degenerate particle");
        }

        effect.Stop();
        host.StepSeconds(2.0);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void A_deactivated_effect_stops_and_clears_and_is_no_longer_listed_for_drawing()
    {
        ParticleEffect effect = null!;
        using HeadlessHost host = Host(s => effect = Effect(s, ParticlePresets.Sparkle()));
        effect.Play();
        host.Step(10);

        // Checked without a further step, so the particles, the playing flag and the entry in the
        // drawing list must all go during deactivation itself.
        effect.SceneObject.SetActive(false);

        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
        Assert.Equal(0, EffectsSystem.For(host.Scene).Effects.Length);
    }

    [Fact]
    public void An_effect_made_after_one_was_destroyed_takes_up_its_room_without_its_particles()
    {
        const int max = 500;
        var settings = new ParticleEffectSettings { Duration = 1f, Lifetime = new(5f), MaxParticles = max };
        settings.Bursts.Add(new ParticleBurst(0f, 40));
        var template = new ObjectTemplate("Effect", s => Effect(s, settings).SceneObject);
        using HeadlessHost host = Host(_ => { });
        ParticleEffect first = host.Scene.Instantiate<ParticleEffect>(template);
        first.Play();
        host.Step();
        Assert.Equal(40, first.ParticleCount);
        host.Scene.Destroy(first.SceneObject);
        // Gives the destruction a frame to complete before the second effect is made and measured.
        host.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        ParticleEffect second = host.Scene.Instantiate<ParticleEffect>(template);
        // The limit below equals the room of 125 particles, a quarter of the 500 allowed, so a
        // newly allocated full array would fail the test.
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        // The object and its component cost far less than a fresh array of the maximum would.
        Assert.InRange(made, 0, max * Unsafe.SizeOf<Particle>() / 4);
        Assert.Equal(0, second.ParticleCount);
        second.Play();
        host.Step();
        Assert.Equal(40, second.ParticleCount);
        // A particle born in this step is at most one frame old, about 0.0167 s. A greater age
        // would betray one left over from the first effect.
        foreach (Particle p in second.Particles)
        {
            Assert.InRange(p.Age, 0f, 0.02f);
        }
    }

    /// <summary>
    /// One motionless particle that lives 5 s, far longer than the test, so any change of position
    /// comes from the emitter.
    /// </summary>
    private static ParticleEffectSettings Still(ParticleSimulationSpace space)
    {
        var s = new ParticleEffectSettings { StartSpeed = new(0f), Lifetime = new(5f), SimulationSpace = space };
        s.Bursts.Add(new ParticleBurst(0f, 1));
        return s;
    }

    /// <summary>
    /// Assigns the settings after the component has joined its object, so the effect must accept
    /// them at that point, ahead of Play.
    /// </summary>
    private static ParticleEffect Effect(Scene scene, ParticleEffectSettings settings, Transform? parent = null)
    {
        ParticleEffect e = scene.CreateObject("Effect", parent).AddComponent<ParticleEffect>();
        e.Settings = settings;
        return e;
    }

    /// <summary>
    /// Rethrowing callback errors makes an exception inside a component fail the test that caused
    /// it.
    /// </summary>
    private static HeadlessHost Host(Action<Scene> build, float frameTime = 1f / 60f, int seed = 1) =>
        TestScene.Host(build, new HeadlessOptions { FrameTime = frameTime, Seed = seed, RethrowCallbackErrors = true });
}
