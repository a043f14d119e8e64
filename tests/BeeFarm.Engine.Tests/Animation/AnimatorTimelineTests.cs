/*
 * Runs animators in a headless host with a fixed frame length and checks on which frame events
 * fire, states change and triggers are consumed. Most tests build a controller, attach it through
 * the Host helper, whose callback registers event handlers before the first step, then alter
 * parameters between steps. Handlers note the frame count, which is 1 during the first step, so
 * the expected numbers are clip times divided by the frame length. The last test uses a probe
 * component to record where in a frame the events fall.
 */
using BeeFarm.Engine.Animation;
using BeeFarm.Engine.Effects;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tests.Support;

namespace BeeFarm.Engine.Tests.Animation;

/// <summary>The animator's state machine and key-frame events, read as timelines of frames.</summary>
public class AnimatorTimelineTests
{
    /// <summary>
    /// The expected frame is the first whose time reaches 0.3, 1.3 or 2.3 s. With 0.333 s frames
    /// those are frame 1 (0.333 s), frame 4 (1.332 s) and frame 7 (2.331 s). A playhead set back to
    /// zero at each loop would lose the remainder and drift away from these numbers.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, new[] { 18, 78, 138 })]
    [InlineData(0.05f, new[] { 6, 26, 46 })]
    [InlineData(0.1f, new[] { 3, 13, 23 })]
    [InlineData(0.25f, new[] { 2, 6, 10 })]   // 0.5 s, 1.5 s, 2.5 s: the first frame past each 0.3
    [InlineData(0.333f, new[] { 1, 4, 7 })]   // the longest frame the clock allows
    public void An_event_at_0_3_s_of_a_looping_1_s_clip_fires_once_per_pass_on_the_frame_that_passes_it(float frameTime, int[] expectedFrames)
    {
        AnimationClip clip = new AnimationClipBuilder("Idle", 1f, loop: true).Event(0.3f, "Mark").Build();
        AnimatorController controller = new AnimatorControllerBuilder("c").Layer("Base", l => l.State("Idle", clip)).Build();
        var fired = new List<int>();
        using HeadlessHost host = Host(controller, a => a.Events.Register("Mark", () => fired.Add(a.Time.FrameCount)), frameTime);

        // Stopping at 2.9 s includes the third pass's event at 2.3 s and leaves out the fourth's
        // at 3.3 s, so three firings are expected at every frame length.
        host.StepTo(2.9);

        Assert.Equal(expectedFrames, fired);
    }

    [Fact]
    public void One_frame_that_jumps_past_several_events_and_a_loop_fires_each_once_in_time_order()
    {
        // The later event is declared first, so the result shows that firing follows the event
        // times and not the order of declaration.
        AnimationClip clip = new AnimationClipBuilder("Flap", 0.2f, loop: true).Event(0.15f, "B").Event(0.05f, "A").Build();
        AnimatorController controller = new AnimatorControllerBuilder("c").Layer("Base", l => l.State("Flap", clip)).Build();
        var fired = new List<string>();
        using HeadlessHost host = Host(controller, a =>
        {
            a.Events.Register("A", () => fired.Add("A@" + a.Time.FrameCount));
            a.Events.Register("B", () => fired.Add("B@" + a.Time.FrameCount));
        }, 0.3f);

        host.Step(2); // 0 to 0.3 s, then 0.3 to 0.6 s

        // The playhead crosses 0.05, 0.15 and 0.25 s in frame 1, which gives A, B, A. In frame 2
        // it crosses 0.35, 0.45 and 0.55 s, which gives B, A, B.
        Assert.Equal(new[] { "A@1", "B@1", "A@1", "B@2", "A@2", "B@2" }, fired);
    }

    [Fact]
    public void A_non_looping_clip_fires_its_start_and_end_events_once_and_then_holds()
    {
        // Both events sit on the clip's borders: one at 0 s, where the playhead starts, and one at
        // exactly the clip's length.
        AnimationClip clip = new AnimationClipBuilder("Grow", 0.5f).Event(0f, "Start").Event(0.5f, "End").Build();
        AnimatorController controller = new AnimatorControllerBuilder("c").Layer("Base", l => l.State("Grow", clip)).Build();
        var fired = new List<string>();
        Animator animator = null!;
        using HeadlessHost host = Host(controller, a =>
        {
            animator = a;
            a.Events.Register("Start", () => fired.Add("Start@" + a.Time.FrameCount));
            a.Events.Register("End", () => fired.Add("End@" + a.Time.FrameCount));
        }, 0.1f);

        host.Step(20);

        // The end at 0.5 s is reached in frame 5 of 0.1 s. The other 15 frames add no event, and
        // the normalized time stays at 1 instead of growing.
        Assert.Equal(new[] { "Start@1", "End@5" }, fired);
        Assert.Equal(1d, animator.GetNormalizedTime(0), 6);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_starts_and_can_be_reset_before()
    {
        // Triggers and states share the names "Run" and "Idle" here but are looked up separately.
        // The layer starts in the state declared first, which is "Idle".
        AnimatorController controller = new AnimatorControllerBuilder("c")
            .Trigger("Run").Trigger("Idle")
            .Layer("Base", l => l
                .State("Idle", Loop("idle"))
                .State("Run", Loop("run"))
                .Transition("Idle", "Run", t => t.If("Run"))
                .Transition("Run", "Idle", t => t.If("Idle")))
            .Build();
        Animator a = null!;
        using HeadlessHost host = Host(controller, x => a = x);

        a.SetTrigger("Run");
        Assert.True(a.GetTrigger("Run"));
        host.Step();
        Assert.True(a.IsInState(0, "Run"));
        Assert.False(a.GetTrigger("Run"));

        // Reset before the animator runs: nothing happens.
        a.SetTrigger("Idle");
        a.ResetTrigger("Idle");
        host.Step(3);
        Assert.True(a.IsInState(0, "Run"));

        // A trigger no transition can take stays set, and fires once a state that takes it is reached.
        a.SetTrigger("Run");
        host.Step();
        Assert.True(a.IsInState(0, "Run"));
        Assert.True(a.GetTrigger("Run"));
        a.SetTrigger("Idle");
        host.Step();
        Assert.True(a.IsInState(0, "Idle"));
        // The "Run" trigger was still pending when "Idle" was entered, yet the previous step ended
        // in "Idle". The layer took one transition in that frame and needs this further step for
        // the next.
        host.Step();
        Assert.True(a.IsInState(0, "Run"));
        Assert.False(a.GetTrigger("Run"));
    }

    [Fact]
    public void A_bool_holds_a_state_for_as_long_as_it_is_set()
    {
        AnimatorController controller = new AnimatorControllerBuilder("enemy")
            .Bool("idle")
            .Layer("Base", l => l
                .State("Alert", Loop("alert"))
                .State("Idle", Loop("idle"))
                .Transition("Alert", "Idle", t => t.If("idle"))
                .Transition("Idle", "Alert", t => t.IfNot("idle")))
            .Build();
        Animator a = null!;
        using HeadlessHost host = Host(controller, x => a = x);

        // Unlike a trigger, a bool is not cleared by the transition it starts. If it were, the
        // IfNot transition would send the layer back to "Alert" during the 30 frames.
        a.SetBool("idle", true);
        host.Step(30);
        Assert.True(a.IsInState(0, "Idle"));
        Assert.True(a.GetBool("idle"));

        a.SetBool("idle", false);
        host.Step();
        Assert.True(a.IsInState(0, "Alert"));
    }

    [Fact]
    public void An_action_layer_plays_its_clip_while_its_bool_is_set_and_comes_back_at_the_clip_end()
    {
        // The chop pattern: the caller sets the bool and the weight, the clip's end event clears both.
        AnimationClip chop = new AnimationClipBuilder("Chop", 0.5f).Event(0.25f, "HitTree").Event(0.5f, "FinishChopping").Build();
        AnimatorController controller = new AnimatorControllerBuilder("player")
            .Bool("Chop")
            .Layer("Base", l => l.State("Idle", Loop("idle")))
            .Layer("Chop", 0f, l => l
                .State("Empty")
                .State("Chop", chop)
                .Transition("Empty", "Chop", t => t.If("Chop"))
                .Transition("Chop", "Empty", t => t.ExitTime(1f)))
            .Build();
        var fired = new List<string>();
        Animator a = null!;
        using HeadlessHost host = Host(controller, x =>
        {
            a = x;
            x.Events.Register("HitTree", () => fired.Add("hit@" + x.Time.FrameCount));
            x.Events.Register("FinishChopping", () =>
            {
                // The handler runs on the frame that reaches the clip's end. Clearing the bool
                // here matters, because "Empty" goes to "Chop" whenever the bool is set, and the
                // clip would otherwise start again.
                fired.Add("finish@" + x.Time.FrameCount);
                x.SetLayerWeight(x.GetLayerIndex("Chop"), 0f);
                x.SetBool("Chop", false);
            });
        }, 0.05f);
        // The index can be read before any step, since the controller is assigned during set-up.
        int chopLayer = a.GetLayerIndex("Chop");

        host.Step(4);
        a.SetBool("Chop", true);
        a.SetLayerWeight(chopLayer, 1f);
        host.Step();
        Assert.True(a.IsInState(chopLayer, "Chop"));
        host.Step(15);

        // The bool is set after frame 4, and frame 5 both enters "Chop" and plays its first 0.05
        // s. The hit at 0.25 s therefore falls in frame 4 + 5 = 9, and the end at 0.5 s in frame 4
        // + 10 = 14.
        Assert.Equal(new[] { "hit@9", "finish@14" }, fired);
        Assert.True(a.IsInState(chopLayer, "Empty"));
        Assert.False(a.GetBool("Chop"));
        Assert.Equal(0f, a.GetLayerWeight(chopLayer));

        // Asked again straight after: plays again.
        fired.Clear();
        a.SetBool("Chop", true);
        a.SetLayerWeight(chopLayer, 1f);
        host.Step(10);
        // The count starts from frame 20, so the same offsets of 5 and 10 frames give 25 and 30. A
        // second run with equal spacing shows that the clip restarted from zero.
        Assert.Equal(new[] { "hit@25", "finish@30" }, fired);
    }

    [Fact]
    public void A_layer_at_weight_0_keeps_advancing_but_fires_no_events()
    {
        AnimationClip clip = new AnimationClipBuilder("Fever", 1f, loop: true).Event(0.3f, "Mark").Build();
        AnimatorController controller = new AnimatorControllerBuilder("c")
            .Layer("Base", l => l.State("Idle", Loop("idle")))
            .Layer("Fever", 0f, l => l.State("Fever", clip))
            .Build();
        var fired = new List<int>();
        Animator a = null!;
        using HeadlessHost host = Host(controller, x =>
        {
            a = x;
            x.Events.Register("Mark", () => fired.Add(x.Time.FrameCount));
        }, 0.1f);

        host.Step(10); // one whole pass at weight 0
        Assert.Empty(fired);
        // State time is counted in clip seconds and advances even while the layer is silent, so it
        // stands at 1 after ten frames of 0.1 s.
        Assert.Equal(1d, a.GetStateTime(1), 4);

        a.SetLayerWeight(1, 1f);
        host.Step(10); // the pass from 1 s: its 1.3 s event fires, the missed 0.3 s one does not
        Assert.Equal(new[] { 13 }, fired);
    }

    [Fact]
    public void An_event_that_fades_its_layer_out_silences_the_later_events_of_the_same_frame()
    {
        // Both events lie inside the first 0.3 s frame. "Late" is silenced only if the weight is
        // looked at again before each event, not once per frame.
        AnimationClip clip = new AnimationClipBuilder("Melee", 1f).Event(0.1f, "Fade").Event(0.2f, "Late").Build();
        AnimatorController controller = new AnimatorControllerBuilder("c")
            .Layer("Base", l => l.State("Idle", Loop("idle")))
            .Layer("Melee", 1f, l => l.State("Melee", clip))
            .Build();
        var fired = new List<string>();
        using HeadlessHost host = Host(controller, x =>
        {
            x.Events.Register("Fade", () =>
            {
                fired.Add("fade");
                x.SetLayerWeight(1, 0f);
            });
            x.Events.Register("Late", () => fired.Add("late"));
        }, 0.3f);

        host.Step(4);

        Assert.Equal(new[] { "fade" }, fired);
    }

    [Fact]
    public void A_float_parameter_scales_the_playback_speed_of_its_state()
    {
        AnimationClip run = new AnimationClipBuilder("Run", 1f, loop: true).Event(0.3f, "OnStep").Build();
        AnimatorController controller = new AnimatorControllerBuilder("c")
            .Float("RunningFactor", 1f)
            .Layer("Base", l => l.State("Run", run, speedParameter: "RunningFactor"))
            .Build();
        var fired = new List<int>();
        Animator a = null!;
        using HeadlessHost host = Host(controller, x =>
        {
            a = x;
            x.Events.Register("OnStep", () => fired.Add(x.Time.FrameCount));
        });

        // Set before the first step, so the declared default of 1 never affects playback.
        a.SetFloat("RunningFactor", 2f);
        host.Step(60); // two passes in one second: steps at 0.15 s and 0.65 s
        a.SetFloat("RunningFactor", 0f);
        host.Step(60); // stopped

        // At double speed the clip times 0.3 and 1.3 s come after 0.15 and 0.65 s of real time,
        // which are frames 9 and 39 at 60 frames a second.
        Assert.Equal(new[] { 9, 39 }, fired);
        // The time is not wrapped at the loop: 60 frames at double speed give 2. A factor of 0
        // then freezes it there, still inside the "Run" state.
        Assert.Equal(2d, a.GetStateTime(0), 3);
    }

    [Fact]
    public void A_transition_with_an_exit_time_waits_for_the_clip_end_even_when_its_condition_holds_earlier()
    {
        AnimatorController controller = new AnimatorControllerBuilder("c")
            .Trigger("Go")
            .Layer("Base", l => l
                .State("Swing", new AnimationClipBuilder("Swing", 0.5f).Build())
                .State("Rest", Loop("rest"))
                .Transition("Swing", "Rest", t => t.If("Go").ExitTime(1f)))
            .Build();
        Animator a = null!;
        using HeadlessHost host = Host(controller, x => a = x, 0.1f);

        // The trigger is set at once but must stay pending until the 0.5 s clip has played out.
        // Four frames of 0.1 s are too few, and the fifth both takes the transition and consumes
        // the trigger.
        a.SetTrigger("Go");
        host.Step(4);
        Assert.True(a.IsInState(0, "Swing"));
        Assert.True(a.GetTrigger("Go"));
        host.Step();
        Assert.True(a.IsInState(0, "Rest"));
        Assert.False(a.GetTrigger("Go"));
    }

    [Fact]
    public void A_transition_from_any_state_interrupts_whatever_plays_and_does_not_restart_its_own_target()
    {
        var deaths = 0;
        // An event at 0 s fires on each entry to the state, so the counter shows how often "Death"
        // was entered.
        AnimationClip death = new AnimationClipBuilder("Death", 1f).Event(0f, "Fall").Build();
        AnimatorController controller = new AnimatorControllerBuilder("c")
            .Trigger("Run").Trigger("Death")
            .Layer("Base", l => l
                .State("Idle", Loop("idle"))
                .State("Run", Loop("run"))
                .State("Death", death)
                .Transition("Idle", "Run", t => t.If("Run"))
                .AnyStateTransition("Death", t => t.If("Death")))
            .Build();
        Animator a = null!;
        using HeadlessHost host = Host(controller, x =>
        {
            a = x;
            x.Events.Register("Fall", () => deaths++);
        });

        a.SetTrigger("Run");
        host.Step(5);
        a.SetTrigger("Death");
        host.Step(5);
        Assert.True(a.IsInState(0, "Death"));

        // The layer is already in the target state, so the transition is passed over. A restart
        // would fire "Fall" again and raise the count to 2.
        a.SetTrigger("Death");
        host.Step(5);
        Assert.Equal(1, deaths);
        Assert.True(a.GetTrigger("Death")); // not taken: already dead
    }

    [Fact]
    public void Rebind_returns_parameters_weights_states_and_pose_to_their_defaults()
    {
        // The keys hold X at 0 while the arm rests at X = 0.5, so X alone tells whether the clip
        // or the rest pose is in force.
        AnimationClip wave = new AnimationClipBuilder("Wave", 1f, loop: true)
            .Position("Arm", 0f, 0f, 1f, 0f).Position("Arm", 1f, 0f, 3f, 0f)
            .Build();
        AnimatorController controller = new AnimatorControllerBuilder("c")
            .Trigger("Wave").Bool("Happy", true).Float("Factor", 1.5f)
            .Layer("Base", l => l
                .State("Idle")
                .State("Wave", wave)
                .Transition("Idle", "Wave", t => t.If("Wave")))
            .Layer("Fever", 0.25f, l => l.State("Empty"))
            .Build();
        Animator a = null!;
        Transform arm = null!;
        using HeadlessHost host = TestScene.Host(s =>
        {
            SceneObject root = s.CreateObject("Player");
            SceneObject armObject = s.CreateObject("Arm", root.Transform);
            armObject.Transform.LocalPosition = new System.Numerics.Vector3(0.5f, 0f, 0f);
            arm = armObject.Transform;
            a = root.AddComponent<Animator>();
            a.Controller = controller;
        }, new HeadlessOptions { RethrowCallbackErrors = true });

        a.SetTrigger("Wave");
        host.Step(30);
        a.SetBool("Happy", false);
        a.SetFloat("Factor", 7f);
        a.SetLayerWeight(1, 1f);
        // No transition leaves "Wave", so this trigger is left pending on purpose, to show that
        // Rebind clears triggers as well.
        a.SetTrigger("Wave");
        Assert.True(a.IsInState(0, "Wave"));
        Assert.NotEqual(0.5f, arm.LocalPosition.X);

        // No step follows, so the states, the parameters and the arm's position must all be back
        // by the time Rebind returns.
        a.Rebind();

        Assert.True(a.IsInState(0, "Idle"));
        Assert.Equal(0d, a.GetStateTime(0));
        Assert.False(a.GetTrigger("Wave"));
        Assert.True(a.GetBool("Happy"));
        Assert.Equal(1.5f, a.GetFloat("Factor"));
        Assert.Equal(0.25f, a.GetLayerWeight(1));
        VectorAssert.Near(new System.Numerics.Vector3(0.5f, 0f, 0f), arm.LocalPosition);
    }

    [Fact]
    public void Wrong_names_are_reported_once_and_change_nothing()
    {
        // The clip loops every six frames and its event has no handler, so each round of the loop
        // below meets the unhandled event again.
        AnimationClip clip = new AnimationClipBuilder("Idle", 0.1f, loop: true).Event(0.05f, "Nobody").Build();
        AnimatorController controller = new AnimatorControllerBuilder("c").Bool("Chop").Layer("Base", l => l.State("Idle", clip)).Build();
        Animator a = null!;
        using HeadlessHost host = Host(controller, x => a = x);

        for (int i = 0; i < 10; i++)
        {
            a.SetTrigger("Nope");
            a.SetTrigger("Chop"); // a bool, not a trigger
            host.Step(6);
        }

        Assert.False(a.GetBool("Chop"));
        Assert.Equal(-1, a.GetLayerIndex("Missing"));
        // One message each for "Nope", for "Chop" used as a trigger and for the unhandled
        // "Nobody", although each mistake is repeated ten times. Asking for a missing layer just
        // returns -1 and logs nothing.
        Assert.Equal(3, host.Log.WarningsAndErrors().Count());
        Assert.True(host.Log.Contains(LogLevel.Warning, "\"Nope\""));
        Assert.True(host.Log.Contains(LogLevel.Warning, "\"Nobody\""));
    }

    [Fact]
    public void A_disabled_animator_stands_still_and_a_destroyed_one_leaves_the_system()
    {
        AnimationClip clip = new AnimationClipBuilder("Idle", 1f, loop: true).Build();
        AnimatorController controller = new AnimatorControllerBuilder("c").Layer("Base", l => l.State("Idle", clip)).Build();
        Animator a = null!;
        using HeadlessHost host = Host(controller, x => a = x, 0.1f);

        host.Step(2);
        a.Enabled = false;
        host.Step(5);
        // Two frames of 0.1 s count and the five disabled ones do not. After re-enabling, the time
        // goes on to 0.3 s without catching up.
        Assert.Equal(0.2d, a.GetStateTime(0), 4);
        a.Enabled = true;
        host.Step();
        Assert.Equal(0.3d, a.GetStateTime(0), 4);

        host.Scene.Destroy(a.SceneObject);
        // The count is read after a further step, which gives the destroyed object a frame in
        // which to leave the system.
        host.Step();
        Assert.Equal(0, AnimationSystem.For(host.Scene).Count);
    }

    [Fact]
    public void Events_fire_after_the_per_frame_steps_and_before_the_end_of_the_frame_and_particles_played_then_exist_by_its_end()
    {
        AnimationClip clip = new AnimationClipBuilder("Tick", 1f, loop: true).Event(0f, "Tick").Build();
        AnimatorController controller = new AnimatorControllerBuilder("c").Layer("Base", l => l.State("Tick", clip)).Build();
        FrameProbe probe = null!;
        using HeadlessHost host = TestScene.Host(s =>
        {
            SceneObject o = s.CreateObject("Probe");
            probe = o.AddComponent<FrameProbe>();
            o.AddComponent<Animator>().Controller = controller;
            ParticleEffect effect = o.AddComponent<ParticleEffect>();
            effect.Settings = ParticlePresets.Dust();
            probe.Effect = effect;
        }, new HeadlessOptions { RethrowCallbackErrors = true });

        host.Step();

        // The event handler calls Play, and the particles are counted at the end of that same
        // frame. The 14 depends on the Dust preset, so a change to the preset can change this
        // number.
        Assert.Equal(new[] { "frame", "event", "end with 14 particles" }, probe.Seen);
    }

    private static AnimationClip Loop(string name) => new AnimationClipBuilder(name, 1f, loop: true).Build();

    /// <summary>
    /// Assigns the controller before calling setUp, and setUp has run by the time the host is
    /// returned. Tests can therefore capture the animator in the callback and use it on the next
    /// line.
    /// </summary>
    private static HeadlessHost Host(AnimatorController controller, Action<Animator> setUp, float frameTime = 1f / 60f) =>
        TestScene.Host(s =>
        {
            Animator a = s.CreateObject("Animated").AddComponent<Animator>();
            a.Controller = controller;
            setUp(a);
        }, new HeadlessOptions { FrameTime = frameTime, RethrowCallbackErrors = true });

    /// <summary>
    /// Records the order of callbacks within one frame: its own frame step, the animator's event
    /// and the end of the frame.
    /// </summary>
    private sealed class FrameProbe : Component
    {
        public List<string> Seen { get; } = new();

        public ParticleEffect? Effect { get; set; }

        /// <summary>
        /// The probe is added to its object before the Animator is, so this lookup relies on
        /// OnCreated running only after the Animator has been attached.
        /// </summary>
        protected override void OnCreated() => GetComponent<Animator>()!.Events.Register("Tick", () =>
        {
            Seen.Add("event");
            Effect!.Play();
        });

        protected override void OnFrame() => Seen.Add("frame");

        protected override void OnEndOfFrame() => Seen.Add("end with " + Effect!.ParticleCount + " particles");
    }
}
