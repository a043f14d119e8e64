/*
 * Moves values between a tween and the object, material or delegate it drives. TweenerCore.Start
 * calls Read once to fix the start value, and each later move calls Apply with the eased progress,
 * which blends from start to end and passes plain vector kinds on to Write. Rotations and doubles
 * have start and end fields of their own and go through neither Read nor Write, while jumps are
 * read by Read but written by ApplyJump. The casts rely on _property matching the type of
 * _subject, and the material kinds on ResolveSubject having set _material.
 */
using System.Numerics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.UI;

namespace BeeFarm.Engine.Tweening;

// Reading and writing each kind of value.
internal sealed partial class TweenerCore
{
    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    private static float Clamp01(float v) => v < 0f ? 0f : (v > 1f ? 1f : v);

    /// <summary>
    /// Axis 0 is X, 1 is Y and any other number is Z; WithAxis must keep the same mapping, or a
    /// tween would read one axis and write another.
    /// </summary>
    private static float GetAxis(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    /// <summary>
    /// Vector3 is a struct, so only the local copy changes here; the caller has to assign the
    /// result back.
    /// </summary>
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

    /// <summary>
    /// Scalars travel in X with the other components zero, so the vector length Start takes as
    /// distance is the plain difference: from 2 to 5 gives 3.
    /// </summary>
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

    /// <summary>
    /// Overshooting curves can pass values outside 0..1, and the vector blend is not clamped: from
    /// 0 to 10 at 1.1 writes 11.
    /// </summary>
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
                // Blends with the double progress rather than the float copy, so large or fine
                // values keep their precision.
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

    /// <summary>
    /// With two jumps, progress 0.25 gives along 0.5 and phase 0.5, the top of the first arc;
    /// progress 0.5 gives along 1 and phase 0, the landing between the two.
    /// </summary>
    private void ApplyJump(float e)
    {
        // The straight line already carries any height difference between start and end; the arc
        // is added on top of it.
        Vector3 p = new Vector3(_from.X, _from.Y, _from.Z) + (new Vector3(_to.X - _from.X, _to.Y - _from.Y, _to.Z - _from.Z) * e);

        // Each jump is a parabola over its share of the way, peaking at the jump's power.
        float along = Clamp01(e) * _jumps;
        float phase = along - MathF.Floor(along);
        if (e >= 1f)
        {
            phase = 0f;
        }

        // phase * (1 - phase) is at most 0.25, at phase 0.5, so the factor 4 makes the peak equal
        // _jumpPower.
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
                    // The position is read again on each write, so the other two axes keep
                    // whatever else has moved them, such as a second tween on another axis.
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
                    // Only the chosen coordinate is replaced; the other keeps its current value,
                    // so X and Y can be tweened side by side.
                    element.AnchoredPosition = _index == 0 ? new Vector2(v.X, a.Y) : new Vector2(a.X, v.X);
                    break;
                }

            case TweenProperty.Float:
                // The setter gets the blended value unclamped, overshoot included.
                _setFloat!(v.X);
                break;
        }
    }
}
