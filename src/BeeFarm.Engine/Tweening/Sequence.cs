using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Tweening;

/// <summary>
/// A handle to a sequence: tweens, nested sequences, intervals and callbacks on one timeline. Fill it before the
/// next update (it starts playing then). What it holds no longer runs on its own, and killing the sequence stops
/// all of it where it stands. The default handle, and one of a finished sequence, does nothing.
/// </summary>
public readonly struct Sequence : ITweenHandle
{
    private readonly SequenceCore? _core;
    private readonly int _id;

    internal Sequence(SequenceCore core)
    {
        _core = core;
        _id = core.Id;
    }

    /// <summary>Alive: not killed, and not completed unless kept with SetAutoKill(false).</summary>
    public bool IsActive => Core is { IsKilled: false };

    public bool IsPlaying => Core is { IsKilled: false, IsPaused: false, IsComplete: false };

    public bool IsComplete => Core is { IsKilled: false, IsComplete: true };

    /// <summary>Seconds played, delay included.</summary>
    public float Elapsed => Core is { } c ? (float)c.Elapsed : 0f;

    /// <summary>One cycle of the timeline, without the delay.</summary>
    public float Duration => Core is { } c ? (float)c.Duration : 0f;

    TweenCore? ITweenHandle.Core => Core;

    internal SequenceCore? Core => _core is not null && _core.Id == _id ? _core : null;

    /// <summary>Adds the tween after everything added so far.</summary>
    public Sequence Append(Tweener tween) => Add(tween.Core, AddMode.Append, 0d);

    public Sequence Append(Sequence sequence) => Add(sequence.Core, AddMode.Append, 0d);

    /// <summary>Adds the tween to start with the tween added last.</summary>
    public Sequence Join(Tweener tween) => Add(tween.Core, AddMode.Join, 0d);

    public Sequence Join(Sequence sequence) => Add(sequence.Core, AddMode.Join, 0d);

    /// <summary>Adds the tween at a time on the timeline.</summary>
    public Sequence Insert(float atTime, Tweener tween) => Add(tween.Core, AddMode.Insert, atTime);

    public Sequence Insert(float atTime, Sequence sequence) => Add(sequence.Core, AddMode.Insert, atTime);

    /// <summary>Adds the tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tweener tween) => Add(tween.Core, AddMode.Prepend, 0d);

    public Sequence Prepend(Sequence sequence) => Add(sequence.Core, AddMode.Prepend, 0d);

    public Sequence AppendInterval(float seconds)
    {
        if (Editable() is { } core)
        {
            core.AppendInterval(seconds);
        }

        return this;
    }

    /// <summary>Moves everything added so far later by the interval.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (Editable() is { } core)
        {
            core.Shift(seconds);
        }

        return this;
    }

    /// <summary>Runs the callback after everything added so far (see <see cref="InsertCallback"/>).</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Editable() is { } core)
        {
            core.AddCallback(core.Duration, callback);
        }

        return this;
    }

    /// <summary>
    /// Runs the callback at a time on the timeline: at step 7 of the first frame at or past it, once per cycle;
    /// callbacks at the same time run in the order they were added.
    /// </summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Editable() is { } core)
        {
            core.AddCallback(atTime, callback);
        }

        return this;
    }

    private static void WarnSomewhere(TweenManager? manager, string message)
    {
        if (manager is not null)
        {
            manager.Warn(message);
        }
        else
        {
            Scene.Current?.Log.Warning(message);
        }
    }

    private SequenceCore? Editable()
    {
        SequenceCore? core = Core;
        if (core is null || core.IsKilled)
        {
            WarnSomewhere(core?.Manager, "Sequence change ignored: the sequence is no longer active.");
            return null;
        }

        if (core.IsLocked)
        {
            core.Manager.Warn("Sequence change ignored: the sequence has already started playing.");
            return null;
        }

        return core;
    }

    private Sequence Add(TweenCore? child, AddMode mode, double atTime)
    {
        SequenceCore? core = Core;
        if (child is null || child.IsKilled)
        {
            WarnSomewhere(core?.Manager, "Sequence add ignored: the tween is no longer active.");
            return this;
        }

        if (core is null || core.IsKilled || core.IsLocked)
        {
            child.Manager.Warn(core is null || core.IsKilled
                ? "Sequence add ignored: the sequence is no longer active; the tween runs on its own."
                : "Sequence add ignored: the sequence has already started playing; the tween runs on its own.");
            return this;
        }

        if (child == core || child.Parent is not null || (child is SequenceCore outer && outer.Contains(core)) || child.Manager != core.Manager)
        {
            core.Manager.Warn("Sequence add ignored: the tween is already in a sequence, or would hold its own sequence.");
            return this;
        }

        if (child.Loops < 0)
        {
            core.Manager.Warn("An endless tween in a sequence plays one cycle.");
            child.Loops = 1;
        }

        if (child is TweenerCore { SpeedBased: true } speedBased)
        {
            core.Manager.Warn("A speed-based tween in a sequence takes its speed as its duration.");
            speedBased.SetSpeedBased(false);
        }

        switch (mode)
        {
            case AddMode.Append:
                core.AppendChild(child);
                break;
            case AddMode.Join:
                core.JoinChild(child);
                break;
            case AddMode.Prepend:
                core.Prepend(child);
                break;
            default:
                core.Place(child, atTime);
                break;
        }

        return this;
    }

    private enum AddMode
    {
        Append,
        Join,
        Insert,
        Prepend,
    }
}
