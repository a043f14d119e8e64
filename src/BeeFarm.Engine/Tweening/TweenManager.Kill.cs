namespace BeeFarm.Engine.Tweening;

// Killing: by target, all at once, and clearing.
public sealed partial class TweenManager
{
    /// <summary>
    /// Kills every tween of the target: those made on it (a transform, material, renderer, text or canvas element),
    /// those given it with SetTarget, and, for a scene object, those bound to it or its components. Tweens of the
    /// target inside a sequence stop; the sequence goes on with the rest. Returns how many were killed.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        if (target is null)
        {
            return 0;
        }

        int killed = 0;
        _busy++;
        try
        {
            int count = _active.Count;
            for (int i = 0; i < count; i++)
            {
                Entry e = _active[i];
                if (!e.IsLive)
                {
                    continue;
                }

                if (Matches(e.Core, target))
                {
                    Kill(e.Core, complete);
                    killed++;
                }
                else if (e.Core is SequenceCore s)
                {
                    killed += KillInside(s, target, complete);
                }
            }
        }
        finally
        {
            EndBusy();
        }

        return killed;
    }

    /// <summary>Kills every tween, sequence and delayed call. Returns how many were killed.</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        _busy++;
        try
        {
            int count = _active.Count;
            for (int i = 0; i < count; i++)
            {
                Entry e = _active[i];
                if (e.IsLive)
                {
                    Kill(e.Core, complete);
                    killed++;
                }
            }
        }
        finally
        {
            EndBusy();
        }

        return killed;
    }

    /// <summary>Kills everything without completing it and empties the pools of reusable tweens.</summary>
    public void Clear()
    {
        KillAll();
        _freeTweeners.Clear();
        _freeSequences.Clear();
        _discardReleased = true;
        _dirty = true;
        if (_busy == 0)
        {
            Compact();
        }
    }

    /// <summary>True while a tween of the target (see <see cref="Kill(object, bool)"/>) is alive.</summary>
    public bool IsTweening(object target)
    {
        if (target is null)
        {
            return false;
        }

        foreach (Entry e in _active)
        {
            if (e.IsLive && (Matches(e.Core, target) || (e.Core is SequenceCore s && HoldsTweenOf(s, target))))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Matches(TweenCore core, object target) =>
        ReferenceEquals(core.Target, target)
        || (core.LinkObject is not null && ReferenceEquals(core.LinkObject, target))
        || (core.LinkComponent is not null && (ReferenceEquals(core.LinkComponent, target) || ReferenceEquals(core.LinkComponent.SceneObject, target)));

    private int KillInside(SequenceCore sequence, object target, bool complete)
    {
        int killed = 0;
        for (int i = 0; i < sequence.ItemCount; i++)
        {
            TweenCore? child = sequence.ChildAt(i);
            if (child is null || child.IsKilled)
            {
                continue;
            }

            if (Matches(child, target))
            {
                Kill(child, complete);
                killed++;
            }
            else if (child is SequenceCore inner)
            {
                killed += KillInside(inner, target, complete);
            }
        }

        return killed;
    }

    private static bool HoldsTweenOf(SequenceCore sequence, object target)
    {
        for (int i = 0; i < sequence.ItemCount; i++)
        {
            TweenCore? child = sequence.ChildAt(i);
            if (child is not null && !child.IsKilled && (Matches(child, target) || (child is SequenceCore inner && HoldsTweenOf(inner, target))))
            {
                return true;
            }
        }

        return false;
    }
}
