/*
 * Checks the fixed order of the steps in a frame, how many physics steps a frame takes, and the
 * frame counter and clock. OrderProbe writes a word to one shared list from each hook, routine and
 * step system, so the list after a Step is the order itself. The order test clears that list
 * between frames to compare one frame at a time. The other tests only count, through a Recorder or
 * a FrameSpy.
 */
using System.Collections;
using BeeFarm.Engine.Routines;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tests.Support;

namespace BeeFarm.Engine.Tests.Scenes;

public class FrameOrderTests
{
    /// <summary>
    /// One object is both the component and the two step systems, which puts the steps of all three
    /// roles in a single list.
    /// </summary>
    private sealed class OrderProbe : Component, ITweenStepSystem, IAnimationStepSystem
    {
        public List<string> Seen { get; } = new();

        public void AdvanceAnimation() => Seen.Add("animation");

        public void AdvanceTweens() => Seen.Add("tweens");

        protected override void OnFirstFrame()
        {
            Seen.Add("first");
            // Both routines run to their first yield here. The one waiting for the next frame is
            // silent in frame 1, while the end-of-frame one already resumes in it.
            StartRoutine(EveryFrame());
            StartRoutine(EndOfFrames());
        }

        protected override void OnPhysicsStep() => Seen.Add("physics");

        /// <summary>
        /// A press made before Step has to be visible by this point of the frame.
        /// </summary>
        protected override void OnFrame() => Seen.Add(Input.PointerDown ? "frame(pointer down)" : "frame");

        protected override void OnEndOfFrame() => Seen.Add("end");

        protected override void OnDestroyed() => Seen.Add("destroyed");

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                Seen.Add("routine");
            }
        }

        private IEnumerator EndOfFrames()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                Seen.Add("routine end");
            }
        }
    }

    [Fact]
    public void One_frame_runs_its_steps_in_the_fixed_order()
    {
        OrderProbe probe = null!;
        using var host = TestScene.Host(s =>
        {
            probe = s.CreateObject("probe").AddComponent<OrderProbe>();
            // The frame time of 0.02 s matches the physics step, so each frame holds exactly one
            // "physics".
            s.AddService<ITweenStepSystem>(probe);
            s.AddService<IAnimationStepSystem>(probe);
        }, new() { FrameTime = 0.02f });

        host.Step();
        Assert.Equal(new[] { "first", "physics", "frame", "animation", "tweens", "end", "routine end" }, probe.Seen);

        probe.Seen.Clear();
        host.Pointer.Press(10, 10);
        host.Step();
        Assert.Equal(new[] { "physics", "frame(pointer down)", "routine", "animation", "tweens", "end", "routine end" }, probe.Seen);

        probe.Seen.Clear();
        host.Scene.Destroy(probe.SceneObject);
        host.Step();
        // The object lives through the whole frame after Destroy and is removed at its end. The
        // plain "frame" also shows that PointerDown lasts only for the frame of the press.
        Assert.Equal(new[] { "physics", "frame", "routine", "animation", "tweens", "end", "routine end", "destroyed" }, probe.Seen);
    }

    /// <summary>
    /// Time left over is carried on: 0.05 s gives two steps and leaves 0.01 s, so the next frame
    /// has 0.06 s for three. The cap of 0.333 s holds 16 whole steps of 0.02 s.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1, 1)]     // one step a frame
    [InlineData(1f / 60f, 6, 5)]  // 0.1 s of frames at 60 a second: five 0.02 s steps
    [InlineData(0.05f, 2, 5)]     // two steps, then three: 0.1 s
    [InlineData(1f, 1, 16)]       // a one-second hitch is capped at 0.333 s of catch-up
    public void Physics_steps_spend_the_accumulated_time_in_fixed_steps(float frameTime, int frames, int expectedSteps)
    {
        Recorder r = null!;
        using var host = TestScene.Host(s => r = s.CreateObject("r").AddComponent<Recorder>(), new() { FrameTime = frameTime });
        host.Step(frames);
        Assert.Equal(expectedSteps, r.Events.Count(e => e.StartsWith("r:physics", StringComparison.Ordinal)));
    }

    [Fact]
    public void Frame_counter_starts_at_one_and_time_adds_up()
    {
        int seenFrame = 0;
        // Zero stands for "nothing seen yet", so only the first frame number is kept and later
        // frames leave it alone.
        using var host = TestScene.Host(s => s.CreateObject("r").AddComponent(new FrameSpy(f => seenFrame = seenFrame == 0 ? f : seenFrame)));
        host.StepSeconds(2);
        Assert.Equal(1, seenFrame);
        // Two seconds at the default 60 frames a second are 120 frames.
        Assert.Equal(120, host.Frame);
        Assert.Equal(2.0, host.Time, 4);
    }

    /// <summary>
    /// Hands the frame number to a callback in each OnFrame. It needs a constructor argument, so it
    /// is added as a ready-made instance and not by type.
    /// </summary>
    private sealed class FrameSpy : Component
    {
        private readonly Action<int> _seen;

        public FrameSpy(Action<int> seen)
        {
            _seen = seen;
        }

        protected override void OnFrame() => _seen(Time.FrameCount);
    }
}
