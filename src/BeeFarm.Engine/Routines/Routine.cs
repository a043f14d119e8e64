using System.Collections;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Routines;

/// <summary>
/// A running timed routine and the handle to stop it. A routine may yield null (next frame), a <see cref="RoutineWait"/>,
/// another iterator (run to its end first) or another <see cref="Routine"/> (wait until it has finished).
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new(2);
    private readonly RoutineScheduler _scheduler;
    private WaitKind _wait;
    private double _wakeTime;
    private int _wakeFrame;
    private Func<bool>? _condition;
    private Routine? _awaited;

    internal Routine(RoutineScheduler scheduler, Component owner, IEnumerator body)
    {
        _scheduler = scheduler;
        Owner = owner;
        _stack.Push(body);
    }

    private enum WaitKind
    {
        None,
        Frame,
        Time,
        UnscaledTime,
        EndOfFrame,
        Condition,
        Routine,
    }

    public Component Owner { get; }

    /// <summary>True once the routine has run to its end or been stopped.</summary>
    public bool IsDone { get; private set; }

    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        _stack.Clear();
        Owner.UntrackRoutine(this);
    }

    internal bool WaitsForEndOfFrame => _wait == WaitKind.EndOfFrame;

    internal void WaitUntilTime(float seconds, bool unscaled)
    {
        FrameClock clock = _scheduler.Scene.Time;
        _wait = unscaled ? WaitKind.UnscaledTime : WaitKind.Time;
        _wakeTime = (unscaled ? clock.UnscaledTimeAsDouble : clock.TimeAsDouble) + seconds;
        _wakeFrame = clock.FrameCount + 1;
    }

    internal void WaitNextFrame()
    {
        _wait = WaitKind.Frame;
        _wakeFrame = _scheduler.Scene.Time.FrameCount + 1;
    }

    internal void WaitEndOfFrame()
    {
        _wait = WaitKind.EndOfFrame;
        int frame = _scheduler.Scene.Time.FrameCount;
        _wakeFrame = _scheduler.InEndOfFrame ? frame + 1 : frame;
    }

    internal void WaitCondition(Func<bool> condition)
    {
        _wait = WaitKind.Condition;
        _condition = condition;
        _wakeFrame = _scheduler.Scene.Time.FrameCount + 1;
    }

    /// <summary>Whether the routine's wait is over at this point of the frame.</summary>
    internal bool IsReady(bool endOfFramePass)
    {
        if (IsDone)
        {
            return false;
        }

        FrameClock clock = _scheduler.Scene.Time;
        if (endOfFramePass != (_wait == WaitKind.EndOfFrame))
        {
            return false;
        }

        if (clock.FrameCount < _wakeFrame)
        {
            return false;
        }

        return _wait switch
        {
            // A small tolerance: float frame times add up to a hair under the exact mark.
            WaitKind.Time => clock.TimeAsDouble + 1e-6 >= _wakeTime,
            WaitKind.UnscaledTime => clock.UnscaledTimeAsDouble + 1e-6 >= _wakeTime,
            WaitKind.Condition => _condition!(),
            WaitKind.Routine => _awaited!.IsDone,
            _ => true,
        };
    }

    /// <summary>Runs the routine up to its next wait (or its end).</summary>
    internal void Advance()
    {
        _wait = WaitKind.None;
        _condition = null;
        _awaited = null;
        while (!IsDone)
        {
            if (_stack.Count == 0)
            {
                Stop();
                return;
            }

            IEnumerator top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }

            if (IsDone)
            {
                return; // stopped from inside its own body
            }

            switch (top.Current)
            {
                case null:
                    WaitNextFrame();
                    return;
                case RoutineWait w:
                    w.Begin(this);
                    return;
                case Routine r:
                    if (!r.IsDone)
                    {
                        _wait = WaitKind.Routine;
                        _awaited = r;
                        _wakeFrame = _scheduler.Scene.Time.FrameCount;
                        return;
                    }

                    continue;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    WaitNextFrame();
                    return;
            }
        }
    }
}
