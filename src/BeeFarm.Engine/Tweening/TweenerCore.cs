/*
 * Runs one tween through its life: an Init method records the kind, subject and requested end, and
 * the start value is read only when play first gets past the delay. MoveTo then turns a time into
 * cycle progress, eases it, writes the value through Apply and calls the update callback. Start
 * settles the working start, end and duration from the "given" fields, and _started tells whether
 * those results are valid. Clearing _started, as ResetPlayhead and some end changes do, makes the
 * next move read the start again. ResetForPool must clear what any kind may have set, since each
 * Init method writes only its own fields.
 */
using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.UI;

namespace BeeFarm.Engine.Tweening;

/// <summary>
/// A tween of one value from where it stands when the tween starts playing to an end value. Every kind of value
/// lives in this one class (picked by <see cref="TweenProperty"/>) so that one pool serves them all.
/// </summary>
internal sealed partial class TweenerCore : TweenCore
{
    private TweenProperty _property;
    /// <summary>
    /// Null for float, double and delayed-call tweens, which have no object to cast.
    /// </summary>
    private object? _subject;
    /// <summary>
    /// Set by ResolveSubject when the tween starts, not by the Init methods.
    /// </summary>
    private Material? _material;
    private string? _name;
    /// <summary>
    /// The axis for single-axis kinds, the material slot for renderer kinds.
    /// </summary>
    private int _index;
    private Func<float>? _getFloat;
    private Action<float>? _setFloat;
    private Func<double>? _getDouble;
    private Action<double>? _setDouble;
    private Vector4 _from;
    private Vector4 _to;
    /// <summary>
    /// The end as requested, an offset when relative. It is kept apart from _to so that each new
    /// start can work out _to from a fresh start value.
    /// </summary>
    private Vector4 _endGiven;
    private Quaternion _fromRotation;
    private Quaternion _toRotation;
    private Quaternion _endRotationGiven;
    private double _fromDouble;
    private double _toDouble;
    private double _endDoubleGiven;
    private float _jumpPower;
    private int _jumps;
    /// <summary>
    /// Seconds, or units per second when speed-based; _duration holds the resulting seconds once
    /// started.
    /// </summary>
    private float _durationGiven;
    private double _duration;
    private Ease _ease;
    private bool _relative;
    private bool _speedBased;
    private bool _started;

    public TweenerCore(TweenManager manager)
        : base(manager)
    {
    }

    /// <summary>
    /// A speed-based tween has no known length until Start has measured the distance, so it reports
    /// 0 before that.
    /// </summary>
    internal override double Duration => _started ? _duration : (_speedBased ? 0d : _durationGiven);

    internal bool SpeedBased => _speedBased;

    internal TweenProperty Property => _property;

    internal void InitVector(TweenProperty property, object? subject, Vector4 end, float duration, int index = 0)
    {
        _property = property;
        _subject = subject;
        _index = index;
        _endGiven = end;
        _durationGiven = SanitizeDuration(duration);
    }

    internal void InitRotation(TweenProperty property, Transform transform, Quaternion end, float duration)
    {
        _property = property;
        _subject = transform;
        _endRotationGiven = Quaternion.Normalize(end);
        _durationGiven = SanitizeDuration(duration);
    }

    internal void InitJump(TweenProperty property, Transform transform, Vector3 end, float power, int jumps, float duration)
    {
        InitVector(property, transform, new Vector4(end, 0f), duration);
        _jumpPower = power;
        // With zero jumps the phase would stay 0 and the arc would vanish, so at least one is
        // kept.
        _jumps = Math.Max(1, jumps);
    }

    internal void InitMaterialFloat(TweenProperty property, object subject, string name, float end, float duration, int slot)
    {
        InitVector(property, subject, new Vector4(end, 0f, 0f, 0f), duration, slot);
        _name = name;
    }

    internal void InitFloat(Func<float> getter, Action<float> setter, float end, float duration)
    {
        InitVector(TweenProperty.Float, null, new Vector4(end, 0f, 0f, 0f), duration);
        _getFloat = getter;
        _setFloat = setter;
    }

    internal void InitDouble(Func<double> getter, Action<double> setter, double end, float duration)
    {
        _property = TweenProperty.Double;
        _getDouble = getter;
        _setDouble = setter;
        _endDoubleGiven = end;
        _durationGiven = SanitizeDuration(duration);
    }

    /// <summary>
    /// The whole wait is delay and the duration stays 0; with kind None, Start reads no value and
    /// Apply writes none.
    /// </summary>
    internal void InitDelayedCall(float delay, Action callback)
    {
        _property = TweenProperty.None;
        Delay = SanitizeDuration(delay);
        CompleteAction = callback;
    }

    internal void SetEase(Ease ease) => _ease = ease;

    internal void SetRelative(bool relative) => _relative = relative;

    internal void SetSpeedBased(bool speedBased) => _speedBased = speedBased;

    internal void ChangeEnd(Vector4 end, bool readStartAgain)
    {
        _endGiven = end;
        // Tweener.ChangeEndValue(float) comes here for any kind, so the double end is kept in step
        // for Double tweens.
        _endDoubleGiven = end.X;
        if (readStartAgain)
        {
            _started = false;
        }
        else if (_started)
        {
            // The start stays put, so the value shifts at its current progress: halfway from 0 to
            // 10 it stands at 5, and with a new end of 20 the next write there gives 10.
            _to = _relative ? _from + end : end;
            _toDouble = _relative ? _fromDouble + end.X : end.X;
        }
    }

    internal void ChangeEnd(double end, bool readStartAgain)
    {
        // Other kinds hold their end in a vector, so the number is narrowed to float and sent to
        // the vector overload.
        if (_property != TweenProperty.Double)
        {
            ChangeEnd(new Vector4((float)end, 0f, 0f, 0f), readStartAgain);
            return;
        }

        _endDoubleGiven = end;
        if (readStartAgain)
        {
            _started = false;
        }
        else if (_started)
        {
            _toDouble = _relative ? _fromDouble + end : end;
        }
    }

    internal void ChangeEnd(Quaternion end, bool readStartAgain)
    {
        _endRotationGiven = Quaternion.Normalize(end);
        if (readStartAgain)
        {
            _started = false;
        }
        else if (_started)
        {
            _toRotation = _relative ? _fromRotation * _endRotationGiven : _endRotationGiven;
        }
    }

    internal bool IsRotation => _property is TweenProperty.Rotation or TweenProperty.LocalRotation;

    /// <summary>
    /// Fixes the start value and duration without writing anything to the subject.
    /// </summary>
    internal override void Prepare(double time)
    {
        if (!_started && time + Epsilon >= Delay)
        {
            Start();
        }
    }

    internal override void MoveTo(double time)
    {
        // Checked before anything else so that a dead link ends the tween without a write to its
        // subject.
        if (IsLinkDead)
        {
            MarkKilled();
            return;
        }

        if (time + Epsilon < Delay)
        {
            if (!_started)
            {
                return;
            }

            // A started tween moved back before its delay is held at the delay's end, so its value
            // is still written instead of being left where it was.
            time = Delay;
        }

        if (!_started && !Start())
        {
            return;
        }

        Apply(Easing.Evaluate(_ease, Progress(time - Delay)));
        // Apply may run a caller's setter, which can kill this tween; the update callback is then
        // skipped.
        if (!IsKilled)
        {
            UpdateAction?.Invoke();
        }
    }

    internal override void Rewind()
    {
        // Before the start there is no recorded value to go back to.
        if (_started && !IsLinkDead)
        {
            Apply(0d);
        }
    }

    internal override void ResetPlayhead()
    {
        Elapsed = 0d;
        _started = false;
    }

    /// <summary>
    /// Dropping the subject and delegates also keeps an idle pooled tween from holding them in
    /// memory.
    /// </summary>
    internal override void ResetForPool()
    {
        base.ResetForPool();
        _property = TweenProperty.None;
        _subject = null;
        _material = null;
        _name = null;
        _index = 0;
        _getFloat = null;
        _setFloat = null;
        _getDouble = null;
        _setDouble = null;
        _from = _to = _endGiven = default;
        _fromRotation = _toRotation = _endRotationGiven = Quaternion.Identity;
        _fromDouble = _toDouble = _endDoubleGiven = 0d;
        _jumpPower = 0f;
        _jumps = 0;
        _durationGiven = 0f;
        _duration = 0d;
        _ease = Ease.OutQuad;
        _relative = false;
        _speedBased = false;
        _started = false;
    }

    /// <summary>
    /// NaN needs its own test because NaN &lt; 0 is false.
    /// </summary>
    private static float SanitizeDuration(float seconds) => float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;

    /// <summary>Progress 0..1 through the current cycle at this time past the delay; reversed on yoyo's way back.</summary>
    private double Progress(double played)
    {
        double d = _duration;
        // With no length there is nothing to divide by, so the tween stands at its end at once.
        if (d <= 0d)
        {
            return 1d;
        }

        if (played < 0d)
        {
            played = 0d;
        }

        double loop = Math.Floor((played + Epsilon) / d);
        // Keeps the final moment in the last cycle. With d = 2 and Loops = 2, played 4 gives loop
        // 2, cut to 1, so pos is 2, the cycle's end, rather than 0.
        if (Loops > 0 && loop > Loops - 1)
        {
            loop = Loops - 1;
        }

        // Epsilon can round up into the next cycle slightly early, making the difference just
        // negative; the clamp lifts it to 0.
        double pos = Math.Clamp(played - (loop * d), 0d, d);
        // Odd cycles run backwards: with d = 2, played 2.5 is loop 1 and pos 0.5, which becomes
        // 1.5 and progress 0.75.
        if (LoopType == LoopType.Yoyo && ((long)loop & 1L) == 1L)
        {
            pos = d - pos;
        }

        return pos / d;
    }

    /// <summary>Reads the start value and settles the end and the duration; false (and the tween stops) if there is nothing to read.</summary>
    private bool Start()
    {
        _started = true;
        if (!ResolveSubject())
        {
            MarkKilled();
            return false;
        }

        double distance;
        switch (_property)
        {
            case TweenProperty.None:
                distance = 0d;
                break;
            case TweenProperty.Rotation:
            case TweenProperty.LocalRotation:
                {
                    Transform t = (Transform)_subject!;
                    _fromRotation = _property == TweenProperty.Rotation ? t.Rotation : t.LocalRotation;
                    _toRotation = _relative ? Quaternion.Normalize(_fromRotation * _endRotationGiven) : _endRotationGiven;
                    distance = Mathx.Angle(_fromRotation, _toRotation);
                    break;
                }

            case TweenProperty.Double:
                _fromDouble = _getDouble!();
                _toDouble = _relative ? _fromDouble + _endDoubleGiven : _endDoubleGiven;
                distance = Math.Abs(_toDouble - _fromDouble);
                break;
            default:
                _from = Read();
                _to = _relative ? _from + _endGiven : _endGiven;
                // For colours the length includes alpha, and for jumps it is the straight line
                // without the arc.
                distance = (_to - _from).Length();
                break;
        }

        if (_speedBased)
        {
            // A distance of 5 at speed 2 takes 2.5 seconds; a speed of 0 gives duration 0, which
            // puts the value at its end at once.
            _duration = _durationGiven > 0f ? distance / _durationGiven : 0d;
        }
        else
        {
            _duration = _durationGiven;
        }

        return true;
    }

    private bool ResolveSubject()
    {
        switch (_property)
        {
            case TweenProperty.MaterialColor:
            case TweenProperty.MaterialFloat:
                _material = (Material)_subject!;
                return true;
            case TweenProperty.RendererColor:
            case TweenProperty.RendererFloat:
                {
                    var renderer = (MeshRenderer)_subject!;
                    // The slot is checked against the materials the renderer has at the start, not
                    // when the tween was made.
                    if (_index < 0 || _index >= renderer.Materials.Count)
                    {
                        Manager.Warn("Tween of \"" + renderer.Name + "\" stopped: the renderer has no material slot " + _index + ".");
                        return false;
                    }

                    _material = renderer.GetMaterial(_index);
                    return true;
                }

            default:
                return true;
        }
    }
}
