using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Tweening;

/// <summary>
/// The scene's tweens: makes and pools them, advances them at step 7 of the frame with the frame time, and kills
/// them. A scene service, so it outlives a scene reload; a tween whose object was destroyed stops quietly.
/// </summary>
/// <remarks>
/// A tween made during a frame counts its time from that frame: it gets no time from the frame it was made in (a
/// zero-length one still completes in it). One made inside a tween callback runs from the next update.
/// </remarks>
public sealed partial class TweenManager : ITweenStepSystem
{
    private readonly Scene _scene;
    private readonly List<Entry> _active = new(64);
    private readonly Stack<TweenerCore> _freeTweeners = new();
    private readonly Stack<SequenceCore> _freeSequences = new();
    private int _nextId;
    private int _busy;
    private bool _dirty;
    private bool _discardReleased;

    public TweenManager(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>Tweens and sequences running on their own (not inside a sequence), killed ones left out.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (Entry e in _active)
            {
                if (e.IsLive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal int PooledCount => _freeTweeners.Count + _freeSequences.Count;

    internal int FrameCount => _scene.Time.FrameCount;

    /// <summary>Tweens of the current scene (see <see cref="Scene.Current"/>); for code with no object at hand.</summary>
    internal static TweenManager Current =>
        Scene.Current is { } scene ? Of(scene) : throw new InvalidOperationException("Tweens need a running scene, and there is none on this thread.");

    /// <summary>The scene's tween manager, made on first use.</summary>
    public static TweenManager Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetOrAddService(static s => new TweenManager(s));
    }

    /// <summary>Step 7 of the frame.</summary>
    public void AdvanceTweens() =>
        Advance(UpdateType.Normal, _scene.Time.DeltaTime, _scene.Time.UnscaledDeltaTime, skipNewThisFrame: true);

    /// <summary>Advances the tweens set to <see cref="UpdateType.Manual"/> by the given times.</summary>
    public void ManualUpdate(float deltaTime, float unscaledDeltaTime)
    {
        if (_busy > 0)
        {
            Warn("Manual tween update ignored: it was called from inside a tween update.");
            return;
        }

        Advance(UpdateType.Manual, Sanitize(deltaTime), Sanitize(unscaledDeltaTime), skipNewThisFrame: false);
    }

    /// <summary>A tween of any float through a getter (read when the tween starts) and a setter.</summary>
    public Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        TweenerCore core = RentTweener();
        core.InitFloat(getter, setter, endValue, duration);
        return new Tweener(core);
    }

    /// <summary>A tween of any double through a getter (read when the tween starts) and a setter.</summary>
    public Tweener To(Func<double> getter, Action<double> setter, double endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        TweenerCore core = RentTweener();
        core.InitDouble(getter, setter, endValue, duration);
        return new Tweener(core);
    }

    /// <summary>An empty sequence; it starts playing at the next update, so fill it now.</summary>
    public Sequence CreateSequence() => new(RentSequence());

    /// <summary>Runs the callback once the delay has passed. Kill it to cancel.</summary>
    public Tweener DelayedCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        TweenerCore core = RentTweener();
        core.InitDelayedCall(delay, callback);
        return new Tweener(core);
    }

    /// <summary>
    /// Makes room for <paramref name="tweeners"/> tweens and <paramref name="sequences"/> sequences at once before play
    /// begins, so the busiest moment of play finds them pooled instead of making new ones mid-frame.
    /// </summary>
    public void Reserve(int tweeners, int sequences)
    {
        _active.EnsureCapacity(_active.Count + tweeners + sequences);
        _freeTweeners.EnsureCapacity(tweeners);
        _freeSequences.EnsureCapacity(sequences);
        while (_freeTweeners.Count < tweeners)
        {
            _freeTweeners.Push(new TweenerCore(this));
        }

        while (_freeSequences.Count < sequences)
        {
            _freeSequences.Push(new SequenceCore(this));
        }
    }

    internal TweenerCore RentTweener()
    {
        TweenerCore core = _freeTweeners.Count > 0 ? _freeTweeners.Pop() : new TweenerCore(this);
        Register(core);
        return core;
    }

    internal SequenceCore RentSequence()
    {
        SequenceCore core = _freeSequences.Count > 0 ? _freeSequences.Pop() : new SequenceCore(this);
        Register(core);
        return core;
    }

    internal void Warn(string message) => _scene.Log.Warning(message);

    internal void NoteKilled() => _dirty = true;

    /// <summary>Kill, complete and restart run callbacks: they go through here so nothing is pooled under them.</summary>
    internal void Kill(TweenCore core, bool complete)
    {
        if (!complete)
        {
            core.MarkKilled();
            return;
        }

        _busy++;
        try
        {
            core.CompleteNow(kill: true);
        }
        finally
        {
            EndBusy();
        }
    }

    internal void Complete(TweenCore core)
    {
        if (core.Parent is not null)
        {
            Warn("Complete ignored: a tween inside a sequence is played by its sequence (Kill(complete: true) ends it).");
            return;
        }

        _busy++;
        try
        {
            core.CompleteNow(kill: false);
        }
        finally
        {
            EndBusy();
        }
    }

    internal void Restart(TweenCore core)
    {
        if (core.Parent is not null)
        {
            Warn("Restart ignored: a tween inside a sequence is played by its sequence.");
            return;
        }

        core.Restart();
    }

    private static float Sanitize(float seconds) => float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;

    private void Register(TweenCore core)
    {
        if (++_nextId <= 0)
        {
            _nextId = 1;
        }

        core.Id = _nextId;
        core.AddedFrame = _scene.Time.FrameCount;
        _active.Add(new Entry(core, core.Id));
    }

    private void Advance(UpdateType type, float deltaTime, float unscaledDeltaTime, bool skipNewThisFrame)
    {
        int frame = _scene.Time.FrameCount;
        _busy++;
        try
        {
            // Only those alive when the update began: ones made in a callback run from the next update.
            int count = _active.Count;
            for (int i = 0; i < count; i++)
            {
                Entry e = _active[i];
                TweenCore core = e.Core;
                if (!e.IsLive)
                {
                    _dirty = true;
                    continue;
                }

                if (core.UpdateType != type || core.IsPaused || core.IsComplete)
                {
                    continue;
                }

                double dt = skipNewThisFrame && core.AddedFrame == frame ? 0d : (core.IgnoreTimeScale ? unscaledDeltaTime : deltaTime);
                Step(core, dt);
            }
        }
        finally
        {
            EndBusy();
        }
    }

    private void Step(TweenCore core, double dt)
    {
        try
        {
            core.Step(dt);
        }
        catch (Exception e) when (!_scene.RethrowCallbackErrors)
        {
            _scene.Log.Error("A tween callback failed; the tween is stopped: " + e);
            core.MarkKilled();
        }
    }

    private void EndBusy()
    {
        _busy--;
        if (_busy == 0 && _dirty)
        {
            Compact();
        }
    }

    /// <summary>Drops killed, stale and nested entries (keeping the order, which decides who writes last) and pools the killed.</summary>
    private void Compact()
    {
        _dirty = false;
        int kept = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            Entry e = _active[i];
            TweenCore core = e.Core;
            if (core.Id != e.Id || core.Parent is not null)
            {
                continue;
            }

            if (core.IsKilled)
            {
                Release(core);
                continue;
            }

            _active[kept++] = e;
        }

        _active.RemoveRange(kept, _active.Count - kept);
        if (_discardReleased)
        {
            _discardReleased = false;
            _freeTweeners.Clear();
            _freeSequences.Clear();
        }
    }

    private void Release(TweenCore core)
    {
        if (core is SequenceCore s)
        {
            for (int i = 0; i < s.ItemCount; i++)
            {
                if (s.ChildAt(i) is { } child)
                {
                    Release(child);
                }
            }
        }

        core.ResetForPool();
        core.Id = 0;
        if (core is TweenerCore t)
        {
            _freeTweeners.Push(t);
        }
        else if (core is SequenceCore q)
        {
            _freeSequences.Push(q);
        }
    }

    private readonly record struct Entry(TweenCore Core, int Id)
    {
        public bool IsLive => Core.Id == Id && Core.Parent is null && !Core.IsKilled;
    }
}
