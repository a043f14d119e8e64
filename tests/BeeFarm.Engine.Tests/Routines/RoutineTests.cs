/*
 * Checks when routines resume, counted in frames, and what ends them early. Each test steps a
 * headless host once so that its Runner is live in frame 1, starts routines between frames, steps
 * on and compares the marks they left. A mark carries the frame number, so one list shows both
 * order and timing. Resuming depends on the object staying active, on the routine not being
 * stopped, and on what was yielded: seconds, a frame, the end of a frame or another routine.
 */
using System.Collections;
using BeeFarm.Engine.Routines;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tests.Support;

namespace BeeFarm.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public List<string> Marks { get; } = new();

        public void Mark(string what) => Marks.Add(what + "@" + Time.FrameCount);
    }

    private static IEnumerator WaitThenMark(Runner r, float seconds)
    {
        // The code before the first yield runs inside StartRoutine itself, so this mark carries
        // frame 1 with no further step.
        r.Mark("start");
        yield return new WaitForSeconds(seconds);
        r.Mark("after " + seconds);
    }

    [Theory]
    [InlineData(0.5f, 1f / 60f, 31)]  // started in frame 1 at t=1/60; 0.5 s later is frame 31
    [InlineData(0.1f, 0.05f, 3)]     // t=0.05 + 0.1 = 0.15: frame 3
    [InlineData(0f, 1f / 60f, 2)]    // a zero wait still waits for the next frame
    [InlineData(1f, 0.3f, 5)]        // t=0.3 + 1 = 1.3: frame 5 (t=1.5), the first at or past the mark
    public void A_wait_of_seconds_resumes_on_the_first_frame_at_or_past_its_mark(float seconds, float frameTime, int expectedFrame)
    {
        Runner runner = null!;
        using var host = TestScene.Host(s => runner = s.CreateObject("r").AddComponent<Runner>(), new() { FrameTime = frameTime });
        host.Step();
        runner.StartRoutine(WaitThenMark(runner, seconds));
        // The three extra frames would expose a second resume or one that comes late.
        host.Step(expectedFrame + 3);
        Assert.Equal(new[] { "start@1", "after " + seconds + "@" + expectedFrame }, runner.Marks);
    }

    [Fact]
    public void Next_frame_end_of_frame_and_nested_routines_resume_where_they_should()
    {
        Runner runner = null!;
        using var host = TestScene.Host(s => runner = s.CreateObject("r").AddComponent<Runner>());
        host.Step();

        IEnumerator Inner()
        {
            runner.Mark("inner");
            yield return null;
            runner.Mark("inner done");
        }

        IEnumerator Outer()
        {
            yield return null;
            runner.Mark("next");
            yield return WaitForEndOfFrame.Instance;
            runner.Mark("end of frame");
            // The inner routine starts in the frame that yields it, and the outer one goes on in
            // the frame the inner one finishes. That puts "inner" in frame 2 and both "inner done"
            // and "after inner" in frame 3.
            yield return Inner();
            runner.Mark("after inner");
        }

        runner.StartRoutine(Outer());
        host.Step(4);
        Assert.Equal(new[] { "next@2", "end of frame@2", "inner@2", "inner done@3", "after inner@3" }, runner.Marks);
    }

    [Fact]
    public void Deactivating_or_destroying_the_object_stops_its_routines_for_good()
    {
        Runner a = null!;
        Runner b = null!;
        using var host = TestScene.Host(s =>
        {
            a = s.CreateObject("a").AddComponent<Runner>();
            b = s.CreateObject("b").AddComponent<Runner>();
        });
        host.Step();

        IEnumerator Tick(Runner r)
        {
            while (true)
            {
                yield return null;
                r.Mark("tick");
            }
        }

        Routine ra = a.StartRoutine(Tick(a));
        Routine rb = b.StartRoutine(Tick(b));
        host.Step();
        // Frame 2 has already ticked, so a misses frame 3 while inactive. Switching it on again
        // later must not revive the routine, which leaves it with a single tick.
        a.SceneObject.SetActive(false);
        host.Scene.Destroy(b.SceneObject);
        host.Step();
        a.SceneObject.SetActive(true);
        host.Step(3);

        Assert.True(ra.IsDone);
        Assert.True(rb.IsDone);
        Assert.Equal(new[] { "tick@2" }, a.Marks);
        // b is destroyed at step 9 of frame 3, after its routine ran at step 5.
        Assert.Equal(new[] { "tick@2", "tick@3" }, b.Marks);
    }

    [Fact]
    public void A_stopped_routine_does_not_resume_and_a_routine_can_wait_for_another()
    {
        Runner r = null!;
        using var host = TestScene.Host(s => r = s.CreateObject("r").AddComponent<Runner>(), new() { FrameTime = 0.1f });
        host.Step();

        IEnumerator Slow()
        {
            yield return new WaitForSeconds(0.3f);
            r.Mark("slow");
        }

        IEnumerator Waiter(Routine other)
        {
            yield return other;
            r.Mark("waited");
        }

        // Started at 0.1 s, the wait ends at 0.4 s in frame 4, and the routine waiting for it
        // resumes in that same frame.
        Routine slow = r.StartRoutine(Slow());
        r.StartRoutine(Waiter(slow));
        Routine stopped = r.StartRoutine(Slow());
        // This routine would leave its own "slow" mark in frame 4, so a Stop without effect would
        // show as an extra entry.
        stopped.Stop();
        host.Step(6);

        Assert.Equal(new[] { "slow@4", "waited@4" }, r.Marks);
    }

    [Fact]
    public void Invoke_calls_after_its_delay_unless_the_object_goes_inactive()
    {
        Runner r = null!;
        using var host = TestScene.Host(s => r = s.CreateObject("r").AddComponent<Runner>(), new() { FrameTime = 0.1f });
        host.Step();
        // Called at 0.1 s with a delay of 0.2 s, it falls due at 0.3 s, in frame 3.
        r.Invoke(() => r.Mark("invoked"), 0.2f);
        host.Step(3);
        Assert.Equal(new[] { "invoked@3" }, r.Marks);

        r.Invoke(() => r.Mark("never"), 0.2f);
        // Off and on again with no frame between is enough to drop the pending call.
        r.SceneObject.SetActive(false);
        r.SceneObject.SetActive(true);
        host.Step(5);
        Assert.Equal(new[] { "invoked@3" }, r.Marks);
    }
}
