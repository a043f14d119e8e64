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
internal sealed class TweenerCore : TweenCore
{
    private TweenProperty _property;
    private object? _subject;
    private Material? _material;
    private string? _name;
    private int _index;
    private Func<float>? _getFloat;
    private Action<float>? _setFloat;
    private Func<double>? _getDouble;
    private Action<double>? _setDouble;
    private Vector4 _from;
    private Vector4 _to;
    private Vector4 _endGiven;
    private Quaternion _fromRotation;
    private Quaternion _toRotation;
    private Quaternion _endRotationGiven;
    private double _fromDouble;
    private double _toDouble;
    private double _endDoubleGiven;
    private float _jumpPower;
    private int _jumps;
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
        _endDoubleGiven = end.X;
        if (readStartAgain)
        {
            _started = false;
        }
        else if (_started)
        {
            _to = _relative ? _from + end : end;
            _toDouble = _relative ? _fromDouble + end.X : end.X;
        }
    }

    internal void ChangeEnd(double end, bool readStartAgain)
    {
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

    internal override void Prepare(double time)
    {
        if (!_started && time + Epsilon >= Delay)
        {
            Start();
        }
    }

    internal override void MoveTo(double time)
    {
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

            time = Delay;
        }

        if (!_started && !Start())
        {
            return;
        }

        Apply(Easing.Evaluate(_ease, Progress(time - Delay)));
        if (!IsKilled)
        {
            UpdateAction?.Invoke();
        }
    }

    internal override void Rewind()
    {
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

    private static float SanitizeDuration(float seconds) => float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    private static float Clamp01(float v) => v < 0f ? 0f : (v > 1f ? 1f : v);

    private static float GetAxis(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private static Vector3 WithAxis(Vector3 v, int axis, float value)
    {
        switch (axis)
        {
            case 0:
                v.X = value;
                break;
            case 1:
                v.Y = value;
                break;
            default:
                v.Z = value;
                break;
        }

        return v;
    }

    /// <summary>Progress 0..1 through the current cycle at this time past the delay; reversed on yoyo's way back.</summary>
    private double Progress(double played)
    {
        double d = _duration;
        if (d <= 0d)
        {
            return 1d;
        }

        if (played < 0d)
        {
            played = 0d;
        }

        double loop = Math.Floor((played + Epsilon) / d);
        if (Loops > 0 && loop > Loops - 1)
        {
            loop = Loops - 1;
        }

        double pos = Math.Clamp(played - (loop * d), 0d, d);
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
                distance = (_to - _from).Length();
                break;
        }

        if (_speedBased)
        {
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

    private Vector4 Read()
    {
        switch (_property)
        {
            case TweenProperty.Position:
            case TweenProperty.Jump:
                return new Vector4(((Transform)_subject!).Position, 0f);
            case TweenProperty.LocalPosition:
            case TweenProperty.LocalJump:
                return new Vector4(((Transform)_subject!).LocalPosition, 0f);
            case TweenProperty.PositionAxis:
                return new Vector4(GetAxis(((Transform)_subject!).Position, _index), 0f, 0f, 0f);
            case TweenProperty.LocalPositionAxis:
                return new Vector4(GetAxis(((Transform)_subject!).LocalPosition, _index), 0f, 0f, 0f);
            case TweenProperty.Scale:
                return new Vector4(((Transform)_subject!).LocalScale, 0f);
            case TweenProperty.MaterialColor:
            case TweenProperty.RendererColor:
                return ToVector(_material!.Color);
            case TweenProperty.MaterialFloat:
            case TweenProperty.RendererFloat:
                return new Vector4(_material!.GetFloat(_name!), 0f, 0f, 0f);
            case TweenProperty.UITextAlpha:
                return new Vector4(((UIText)_subject!).Alpha, 0f, 0f, 0f);
            case TweenProperty.WorldTextAlpha:
                return new Vector4(((WorldText)_subject!).Alpha, 0f, 0f, 0f);
            case TweenProperty.AnchoredPosition:
                {
                    Vector2 a = ((UIElement)_subject!).AnchoredPosition;
                    return new Vector4(a.X, a.Y, 0f, 0f);
                }

            case TweenProperty.AnchoredPositionAxis:
                {
                    Vector2 a = ((UIElement)_subject!).AnchoredPosition;
                    return new Vector4(_index == 0 ? a.X : a.Y, 0f, 0f, 0f);
                }

            case TweenProperty.Float:
                return new Vector4(_getFloat!(), 0f, 0f, 0f);
            default:
                return default;
        }
    }

    private void Apply(double eased)
    {
        float e = (float)eased;
        switch (_property)
        {
            case TweenProperty.None:
                return;
            case TweenProperty.Rotation:
                ((Transform)_subject!).Rotation = Quaternion.Slerp(_fromRotation, _toRotation, e);
                return;
            case TweenProperty.LocalRotation:
                ((Transform)_subject!).LocalRotation = Quaternion.Slerp(_fromRotation, _toRotation, e);
                return;
            case TweenProperty.Double:
                _setDouble!(_fromDouble + ((_toDouble - _fromDouble) * eased));
                return;
            case TweenProperty.Jump:
            case TweenProperty.LocalJump:
                ApplyJump(e);
                return;
            default:
                Write(_from + ((_to - _from) * e));
                return;
        }
    }

    private void ApplyJump(float e)
    {
        Vector3 p = new Vector3(_from.X, _from.Y, _from.Z) + (new Vector3(_to.X - _from.X, _to.Y - _from.Y, _to.Z - _from.Z) * e);

        // Each jump is a parabola over its share of the way, peaking at the jump's power.
        float along = Clamp01(e) * _jumps;
        float phase = along - MathF.Floor(along);
        if (e >= 1f)
        {
            phase = 0f;
        }

        p.Y += _jumpPower * 4f * phase * (1f - phase);
        var t = (Transform)_subject!;
        if (_property == TweenProperty.Jump)
        {
            t.Position = p;
        }
        else
        {
            t.LocalPosition = p;
        }
    }

    private void Write(Vector4 v)
    {
        switch (_property)
        {
            case TweenProperty.Position:
                ((Transform)_subject!).Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.LocalPosition:
                ((Transform)_subject!).LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.PositionAxis:
                {
                    var t = (Transform)_subject!;
                    t.Position = WithAxis(t.Position, _index, v.X);
                    break;
                }

            case TweenProperty.LocalPositionAxis:
                {
                    var t = (Transform)_subject!;
                    t.LocalPosition = WithAxis(t.LocalPosition, _index, v.X);
                    break;
                }

            case TweenProperty.Scale:
                ((Transform)_subject!).LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.MaterialColor:
            case TweenProperty.RendererColor:
                // Overshooting curves must not push a colour out of range.
                _material!.Color = new Color(Clamp01(v.X), Clamp01(v.Y), Clamp01(v.Z), Clamp01(v.W));
                break;
            case TweenProperty.MaterialFloat:
            case TweenProperty.RendererFloat:
                _material!.SetFloat(_name!, v.X);
                break;
            case TweenProperty.UITextAlpha:
                ((UIText)_subject!).Alpha = Clamp01(v.X);
                break;
            case TweenProperty.WorldTextAlpha:
                ((WorldText)_subject!).Alpha = Clamp01(v.X);
                break;
            case TweenProperty.AnchoredPosition:
                ((UIElement)_subject!).AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenProperty.AnchoredPositionAxis:
                {
                    var element = (UIElement)_subject!;
                    Vector2 a = element.AnchoredPosition;
                    element.AnchoredPosition = _index == 0 ? new Vector2(v.X, a.Y) : new Vector2(a.X, v.X);
                    break;
                }

            case TweenProperty.Float:
                _setFloat!(v.X);
                break;
        }
    }
}
