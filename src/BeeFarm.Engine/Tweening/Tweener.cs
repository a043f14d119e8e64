using System.Numerics;
using BeeFarm.Engine.Rendering;

namespace BeeFarm.Engine.Tweening;

/// <summary>
/// A handle to one value tween. The default handle, and one whose tween has been killed or has completed, does
/// nothing: every call on it is safe, so a field can be killed before it is replaced without checking it first.
/// Settings shared with sequences are in <see cref="TweenHandleExtensions"/>.
/// </summary>
public readonly struct Tweener : ITweenHandle
{
    private readonly TweenerCore? _core;
    private readonly int _id;

    internal Tweener(TweenerCore core)
    {
        _core = core;
        _id = core.Id;
    }

    /// <summary>Alive: not killed, and not completed unless kept with SetAutoKill(false).</summary>
    public bool IsActive => Core is { IsKilled: false };

    public bool IsPlaying => Core is { IsKilled: false, IsPaused: false, IsComplete: false };

    /// <summary>True for a kept tween (SetAutoKill(false)) that has reached its end.</summary>
    public bool IsComplete => Core is { IsKilled: false, IsComplete: true };

    /// <summary>Seconds played, delay included.</summary>
    public float Elapsed => Core is { } c ? (float)c.Elapsed : 0f;

    /// <summary>One cycle, without the delay (for a speed-based tween, known once it has started).</summary>
    public float Duration => Core is { } c ? (float)c.Duration : 0f;

    TweenCore? ITweenHandle.Core => Core;

    internal TweenerCore? Core => _core is not null && _core.Id == _id ? _core : null;

    public Tweener SetEase(Ease ease)
    {
        Core?.SetEase(ease);
        return this;
    }

    /// <summary>The end value is an offset from the start value (for rotations: a turn after the start rotation).</summary>
    public Tweener SetRelative(bool relative = true)
    {
        Core?.SetRelative(relative);
        return this;
    }

    /// <summary>The duration given is a speed in units (or degrees) per second; the duration follows from the distance.</summary>
    public Tweener SetSpeedBased(bool speedBased = true)
    {
        Core?.SetSpeedBased(speedBased);
        return this;
    }

    /// <summary>
    /// A new end value. With <paramref name="readStartAgain"/> the start is read afresh when the tween next starts
    /// playing: after <see cref="TweenHandleExtensions.Restart{T}"/> it runs from wherever the value stands then.
    /// </summary>
    public Tweener ChangeEndValue(float endValue, bool readStartAgain = false)
    {
        Core?.ChangeEnd(new Vector4(endValue, 0f, 0f, 0f), readStartAgain);
        return this;
    }

    public Tweener ChangeEndValue(double endValue, bool readStartAgain = false)
    {
        Core?.ChangeEnd(endValue, readStartAgain);
        return this;
    }

    public Tweener ChangeEndValue(Vector2 endValue, bool readStartAgain = false)
    {
        Core?.ChangeEnd(new Vector4(endValue, 0f, 0f), readStartAgain);
        return this;
    }

    public Tweener ChangeEndValue(Vector3 endValue, bool readStartAgain = false)
    {
        if (Core is { } core)
        {
            if (core.IsRotation)
            {
                core.ChangeEnd(Maths.Mathx.Euler(endValue), readStartAgain);
            }
            else
            {
                core.ChangeEnd(new Vector4(endValue, 0f), readStartAgain);
            }
        }

        return this;
    }

    public Tweener ChangeEndValue(Quaternion endValue, bool readStartAgain = false)
    {
        Core?.ChangeEnd(endValue, readStartAgain);
        return this;
    }

    public Tweener ChangeEndValue(Color endValue, bool readStartAgain = false)
    {
        Core?.ChangeEnd(new Vector4(endValue.R, endValue.G, endValue.B, endValue.A), readStartAgain);
        return this;
    }
}
