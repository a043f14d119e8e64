using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Tweening;

/// <summary>
/// What value tweens and sequences share: settings, the playhead, completing and killing. The manager pools these;
/// game code only ever holds a versioned handle, so a recycled core is never driven through a stale reference.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>Time marks closer than this count as reached (float frame times summed in double drift by less).</summary>
    internal const double Epsilon = 1e-6;

    protected TweenCore(TweenManager manager)
    {
        Manager = manager;
    }

    internal TweenManager Manager { get; }

    /// <summary>Changes every time the core is rented; 0 while it sits in the pool.</summary>
    internal int Id { get; set; }

    /// <summary>The sequence that owns and drives this one; null for a tween that runs on its own.</summary>
    internal SequenceCore? Parent { get; set; }

    /// <summary>Frame in which it was made or restarted: it gets no time from that frame.</summary>
    internal int AddedFrame { get; set; }

    internal float Delay { get; set; }

    /// <summary>Number of cycles; -1 is endless.</summary>
    internal int Loops { get; set; } = 1;

    internal LoopType LoopType { get; set; }

    internal bool AutoKill { get; set; } = true;

    internal UpdateType UpdateType { get; set; }

    internal bool IgnoreTimeScale { get; set; }

    internal Action? CompleteAction { get; set; }

    internal Action? UpdateAction { get; set; }

    /// <summary>What <see cref="TweenManager.Kill(object, bool)"/> matches.</summary>
    internal object? Target { get; set; }

    /// <summary>When this object is destroyed the tween stops quietly.</summary>
    internal SceneObject? LinkObject { get; set; }

    /// <summary>When this component is destroyed the tween stops quietly.</summary>
    internal Component? LinkComponent { get; set; }

    /// <summary>Time played on its own, delay included (for one in a sequence: the last time its sequence set).</summary>
    internal double Elapsed { get; set; }

    internal bool IsPaused { get; set; }

    internal bool IsComplete { get; set; }

    internal bool IsKilled { get; private set; }

    /// <summary>Bumped whenever the playhead is moved from outside a move (restart, complete, kill), so a move that
    /// runs a callback which did so stops instead of carrying on with stale state.</summary>
    internal int Generation { get; private set; }

    /// <summary>Length of one cycle, without the delay.</summary>
    internal abstract double Duration { get; }

    /// <summary>Delay plus every cycle; infinite when endless.</summary>
    internal double FullLength
    {
        get
        {
            double d = Duration;
            if (d <= 0d)
            {
                return Delay;
            }

            return Loops < 0 ? double.PositiveInfinity : Delay + (d * Loops);
        }
    }

    internal bool IsLinkDead =>
        (LinkObject is not null && LinkObject.IsDestroyed) || (LinkComponent is not null && !LinkComponent.IsAlive());

    /// <summary>One update of a tween that runs on its own.</summary>
    internal void Step(double deltaTime)
    {
        Elapsed += deltaTime;
        Prepare(Elapsed);
        if (IsKilled)
        {
            return;
        }

        double full = FullLength;
        bool reached = Elapsed + Epsilon >= full;
        if (reached)
        {
            Elapsed = full;
        }

        int generation = Generation;
        MoveTo(Elapsed);
        if (reached && !IsKilled && generation == Generation)
        {
            Finish();
        }
    }

    /// <summary>Jumps to the end (of the current cycle when endless), running what lies on the way, then completes.</summary>
    internal void CompleteNow(bool kill)
    {
        if (IsKilled)
        {
            return;
        }

        if (IsComplete)
        {
            if (kill)
            {
                MarkKilled();
            }

            return;
        }

        Invalidate();
        int generation = Generation;
        Prepare(double.PositiveInfinity);
        if (IsKilled)
        {
            return;
        }

        double end = FullLength;
        if (double.IsPositiveInfinity(end))
        {
            double d = Duration;
            double played = Math.Max(0d, Elapsed - Delay);
            end = Delay + ((Math.Floor((played + Epsilon) / d) + 1d) * d);
        }

        Elapsed = end;
        MoveTo(end);
        if (IsKilled || generation != Generation)
        {
            return;
        }

        if (Parent is null)
        {
            Finish();
            if (kill)
            {
                MarkKilled();
            }
        }
        else
        {
            // One in a sequence: its end value and its own completion, then it stays out of the sequence's way.
            CompleteAction?.Invoke();
            MarkKilled();
        }
    }

    internal void Restart()
    {
        if (IsKilled)
        {
            return;
        }

        Invalidate();
        Rewind();
        Elapsed = 0d;
        IsComplete = false;
        IsPaused = false;
        AddedFrame = Manager.FrameCount;
    }

    internal void MarkKilled()
    {
        if (IsKilled)
        {
            return;
        }

        IsKilled = true;
        Generation++;
        Manager.NoteKilled();
    }

    internal virtual void Invalidate() => Generation++;

    /// <summary>Resets everything for the pool; settings back to their defaults.</summary>
    internal virtual void ResetForPool()
    {
        Parent = null;
        AddedFrame = 0;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        AutoKill = true;
        UpdateType = UpdateType.Normal;
        IgnoreTimeScale = false;
        CompleteAction = null;
        UpdateAction = null;
        Target = null;
        LinkObject = null;
        LinkComponent = null;
        Elapsed = 0d;
        IsPaused = false;
        IsComplete = false;
        IsKilled = false;
        Generation++;
    }

    /// <summary>Settles what must be known before the length is (a tween reads its start once its delay is over).</summary>
    internal abstract void Prepare(double time);

    /// <summary>Shows the state at this time (delay included), running the callbacks passed on the way.</summary>
    internal abstract void MoveTo(double time);

    /// <summary>Back to the state at time 0 without running callbacks.</summary>
    internal abstract void Rewind();

    /// <summary>Forget the playhead when added to a sequence, which drives it from 0.</summary>
    internal abstract void ResetPlayhead();

    private void Finish()
    {
        IsComplete = true;
        CompleteAction?.Invoke();
        if (IsComplete && AutoKill)
        {
            MarkKilled();
        }
    }
}
