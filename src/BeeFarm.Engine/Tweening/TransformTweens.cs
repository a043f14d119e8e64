/*
 * Starts tweens on a transform and kills them. Each public method that makes a tween picks a
 * TweenProperty and hands its values to one of four private builders: Vector, Axis, Jump or
 * Rotation. The builder calls Rent for a core from the manager of the transform's own scene,
 * initialises it and returns it in a Tweener handle. Renting already registers the core, so the
 * tween plays without a further call; delay, loops and other settings are chained on the handle.
 * KillTweens finds these tweens again by the Target that Rent stores.
 */
using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Tweening;

/// <summary>
/// Tweens of a transform. Each reads its start when it starts playing and stops quietly once the object is destroyed.
/// Rotations take the shortest way; Euler angles are degrees.
/// </summary>
public static class TransformTweens
{
    public static Tweener TweenPosition(this Transform transform, Vector3 endValue, float duration) =>
        Vector(transform, TweenProperty.Position, endValue, duration);

    public static Tweener TweenLocalPosition(this Transform transform, Vector3 endValue, float duration) =>
        Vector(transform, TweenProperty.LocalPosition, endValue, duration);

    /// <summary>
    /// Axis index 0 is x, 1 is y and 2 is z. As only one axis is driven, this can run beside
    /// TweenPositionY or TweenPositionZ with its own duration.
    /// </summary>
    public static Tweener TweenPositionX(this Transform transform, float endValue, float duration) =>
        Axis(transform, TweenProperty.PositionAxis, 0, endValue, duration);

    /// <summary>World height only; x and z stay free for other tweens.</summary>
    public static Tweener TweenPositionY(this Transform transform, float endValue, float duration) =>
        Axis(transform, TweenProperty.PositionAxis, 1, endValue, duration);

    public static Tweener TweenPositionZ(this Transform transform, float endValue, float duration) =>
        Axis(transform, TweenProperty.PositionAxis, 2, endValue, duration);

    /// <summary>
    /// Same axis indices as the world versions, but LocalPositionAxis works in the parent's space.
    /// </summary>
    public static Tweener TweenLocalPositionX(this Transform transform, float endValue, float duration) =>
        Axis(transform, TweenProperty.LocalPositionAxis, 0, endValue, duration);

    public static Tweener TweenLocalPositionY(this Transform transform, float endValue, float duration) =>
        Axis(transform, TweenProperty.LocalPositionAxis, 1, endValue, duration);

    public static Tweener TweenLocalPositionZ(this Transform transform, float endValue, float duration) =>
        Axis(transform, TweenProperty.LocalPositionAxis, 2, endValue, duration);

    /// <summary>
    /// Moves to the end in world space along <paramref name="jumps"/> hops, each a parabola rising
    /// <paramref name="power"/> above the straight way.
    /// </summary>
    public static Tweener TweenJump(this Transform transform, Vector3 endValue, float power, int jumps, float duration) =>
        Jump(transform, TweenProperty.Jump, endValue, power, jumps, duration);

    /// <summary>The jump in the parent's space (hops along the parent's y).</summary>
    public static Tweener TweenLocalJump(this Transform transform, Vector3 endValue, float power, int jumps, float duration) =>
        Jump(transform, TweenProperty.LocalJump, endValue, power, jumps, duration);

    public static Tweener TweenRotation(this Transform transform, Quaternion endValue, float duration) =>
        Rotation(transform, TweenProperty.Rotation, endValue, duration);

    /// <summary>
    /// The angles become one quaternion here, so only the final orientation counts, not the number
    /// of turns. From an unrotated start, 270 degrees about one axis plays as 90 degrees the other
    /// way, and 360 shows no turn.
    /// </summary>
    public static Tweener TweenRotation(this Transform transform, Vector3 endEulerAngles, float duration) =>
        Rotation(transform, TweenProperty.Rotation, Mathx.Euler(endEulerAngles), duration);

    public static Tweener TweenLocalRotation(this Transform transform, Quaternion endValue, float duration) =>
        Rotation(transform, TweenProperty.LocalRotation, endValue, duration);

    public static Tweener TweenLocalRotation(this Transform transform, Vector3 endEulerAngles, float duration) =>
        Rotation(transform, TweenProperty.LocalRotation, Mathx.Euler(endEulerAngles), duration);

    /// <summary>Local scale.</summary>
    public static Tweener TweenScale(this Transform transform, Vector3 endValue, float duration) =>
        Vector(transform, TweenProperty.Scale, endValue, duration);

    /// <summary>Local scale, the same on every axis.</summary>
    public static Tweener TweenScale(this Transform transform, float endValue, float duration) =>
        Vector(transform, TweenProperty.Scale, new Vector3(endValue), duration);

    /// <summary>Kills the tweens of this transform; see <see cref="TweenManager.Kill(object, bool)"/>.</summary>
    public static int KillTweens(this Transform transform, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // Asks the manager of the transform's scene, which need not be the current one. Tweens
        // inside a sequence are matched too, while the sequence goes on with the rest.
        return TweenManager.Of(transform.SceneObject.Scene).Kill(transform, complete);
    }

    /// <summary>
    /// The core is already in the manager's active list on return, so the caller must initialise it
    /// at once, before an update steps it.
    /// </summary>
    private static TweenerCore Rent(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        TweenerCore core = TweenManager.Of(transform.SceneObject.Scene).RentTweener();
        // Pooling clears both Target and LinkObject, so they are set on every rent. Target lets a
        // kill by transform find the tween; LinkObject stops it when the object is destroyed and
        // also lets a kill by scene object match it.
        core.Target = transform;
        core.LinkObject = transform.SceneObject;
        return core;
    }

    private static Tweener Vector(Transform transform, TweenProperty property, Vector3 endValue, float duration)
    {
        TweenerCore core = Rent(transform);
        // InitVector takes four components, so w is padded with 0: a uniform scale of 2 arrives as
        // (2, 2, 2, 0).
        core.InitVector(property, transform, new Vector4(endValue, 0f), duration);
        return new Tweener(core);
    }

    private static Tweener Axis(Transform transform, TweenProperty property, int axis, float endValue, float duration)
    {
        TweenerCore core = Rent(transform);
        // The end value goes in the first component whichever axis is meant; the last argument
        // names the axis. TweenPositionY to 5 passes (5, 0, 0, 0) with axis 1.
        core.InitVector(property, transform, new Vector4(endValue, 0f, 0f, 0f), duration, axis);
        return new Tweener(core);
    }

    private static Tweener Jump(Transform transform, TweenProperty property, Vector3 endValue, float power, int jumps, float duration)
    {
        TweenerCore core = Rent(transform);
        core.InitJump(property, transform, endValue, power, jumps, duration);
        return new Tweener(core);
    }

    /// <summary>
    /// Takes a quaternion so that the Euler overloads, which convert first, share this path; the
    /// property alone tells world from local.
    /// </summary>
    private static Tweener Rotation(Transform transform, TweenProperty property, Quaternion endValue, float duration)
    {
        TweenerCore core = Rent(transform);
        core.InitRotation(property, transform, endValue, duration);
        return new Tweener(core);
    }
}
