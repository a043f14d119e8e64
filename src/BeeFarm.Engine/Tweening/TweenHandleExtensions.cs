using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Tweening;

/// <summary>
/// Settings and control shared by tweens and sequences, chained: <c>t.SetDelay(1).SetLoops(-1, LoopType.Yoyo)</c>.
/// On a handle whose tween is gone they do nothing. Delay and loops are fixed once a tween is inside a sequence.
/// </summary>
public static class TweenHandleExtensions
{
    public static T SetDelay<T>(this T handle, float seconds)
        where T : struct, ITweenHandle
    {
        if (Settable(handle.Core, "SetDelay") is { } core)
        {
            core.Delay = float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
        }

        return handle;
    }

    /// <summary>Plays <paramref name="count"/> cycles; -1 plays without end (until killed).</summary>
    public static T SetLoops<T>(this T handle, int count, LoopType loopType = LoopType.Restart)
        where T : struct, ITweenHandle
    {
        if (Settable(handle.Core, "SetLoops") is { } core)
        {
            core.Loops = count < 0 ? -1 : Math.Max(1, count);
            core.LoopType = loopType;
        }

        return handle;
    }

    /// <summary>
    /// Runs when the tween reaches its end, at step 7 of the frame (or inside the call that completes it); not when it
    /// is killed without completing.
    /// </summary>
    public static T OnComplete<T>(this T handle, Action? callback)
        where T : struct, ITweenHandle
    {
        if (handle.Core is { } core)
        {
            core.CompleteAction = callback;
        }

        return handle;
    }

    /// <summary>Runs after every update that moved the value, at step 7 of the frame.</summary>
    public static T OnUpdate<T>(this T handle, Action? callback)
        where T : struct, ITweenHandle
    {
        if (handle.Core is { } core)
        {
            core.UpdateAction = callback;
        }

        return handle;
    }

    /// <summary>With false the tween is kept when it completes, for <see cref="Restart{T}"/> later; kill it when done with it.</summary>
    public static T SetAutoKill<T>(this T handle, bool autoKill)
        where T : struct, ITweenHandle
    {
        if (handle.Core is { } core)
        {
            core.AutoKill = autoKill;
        }

        return handle;
    }

    /// <summary>What advances the tween, and whether it ignores the time scale.</summary>
    public static T SetUpdate<T>(this T handle, UpdateType updateType, bool ignoreTimeScale = false)
        where T : struct, ITweenHandle
    {
        if (handle.Core is { } core)
        {
            core.UpdateType = updateType;
            core.IgnoreTimeScale = ignoreTimeScale;
        }

        return handle;
    }

    /// <summary>The object that <see cref="Tween.Kill(object, bool)"/> finds it by (tweens made on an object have it already).</summary>
    public static T SetTarget<T>(this T handle, object? target)
        where T : struct, ITweenHandle
    {
        if (handle.Core is { } core)
        {
            core.Target = target;
        }

        return handle;
    }

    /// <summary>Stops the tween quietly once the object is destroyed (tweens made on an object are bound to it already).</summary>
    public static T BindTo<T>(this T handle, SceneObject? owner)
        where T : struct, ITweenHandle
    {
        if (handle.Core is { } core)
        {
            core.LinkObject = owner;
        }

        return handle;
    }

    /// <summary>Stops the tween quietly once the component is destroyed.</summary>
    public static T BindTo<T>(this T handle, Component? owner)
        where T : struct, ITweenHandle
    {
        if (handle.Core is { } core)
        {
            core.LinkComponent = owner;
        }

        return handle;
    }

    /// <summary>
    /// Stops the tween. Without completing, everything stays where it stands and no completion runs; completing jumps
    /// to the end first, running the callbacks on the way and the completion.
    /// </summary>
    public static void Kill<T>(this T handle, bool complete = false)
        where T : struct, ITweenHandle
    {
        if (handle.Core is { IsKilled: false } core)
        {
            core.Manager.Kill(core, complete);
        }
    }

    /// <summary>Jumps to the end, running the callbacks on the way and the completion (then it is killed unless kept).</summary>
    public static void Complete<T>(this T handle)
        where T : struct, ITweenHandle
    {
        if (handle.Core is { IsKilled: false } core)
        {
            core.Manager.Complete(core);
        }
    }

    public static T Pause<T>(this T handle)
        where T : struct, ITweenHandle
    {
        if (handle.Core is { IsKilled: false } core)
        {
            core.IsPaused = true;
        }

        return handle;
    }

    public static T Play<T>(this T handle)
        where T : struct, ITweenHandle
    {
        if (handle.Core is { IsKilled: false } core)
        {
            core.IsPaused = false;
        }

        return handle;
    }

    /// <summary>Back to the start (its delay included) and plays again; counts its time from this frame.</summary>
    public static T Restart<T>(this T handle)
        where T : struct, ITweenHandle
    {
        if (handle.Core is { IsKilled: false } core)
        {
            core.Manager.Restart(core);
        }

        return handle;
    }

    private static TweenCore? Settable(TweenCore? core, string what)
    {
        if (core is not null && core.Parent is not null)
        {
            core.Manager.Warn(what + " ignored: the tween is inside a sequence, which has placed it already.");
            return null;
        }

        return core;
    }
}
