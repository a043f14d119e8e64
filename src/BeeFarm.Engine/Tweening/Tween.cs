namespace BeeFarm.Engine.Tweening;

/// <summary>
/// Entry points for code with no object at hand; they use the tweens of <see cref="Scenes.Scene.Current"/>.
/// Tweens of transforms, materials, texts and canvas elements are made with the extension methods on those types.
/// </summary>
public static class Tween
{
    public static TweenManager Manager => TweenManager.Current;

    /// <summary>A tween of any float through a getter (read when the tween starts) and a setter.</summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Manager.To(getter, setter, endValue, duration);

    /// <summary>A tween of any double through a getter (read when the tween starts) and a setter.</summary>
    public static Tweener To(Func<double> getter, Action<double> setter, double endValue, float duration) =>
        Manager.To(getter, setter, endValue, duration);

    /// <summary>An empty sequence; it starts playing at the next update, so fill it now.</summary>
    public static Sequence Sequence() => Manager.CreateSequence();

    /// <summary>Runs the callback once the delay has passed. Kill it to cancel; cleared with the rest.</summary>
    public static Tweener DelayedCall(float delay, Action callback) => Manager.DelayedCall(delay, callback);

    /// <summary>Kills every tween of the target; see <see cref="TweenManager.Kill(object, bool)"/>.</summary>
    public static int Kill(object target, bool complete = false) => Manager.Kill(target, complete);

    public static int KillAll(bool complete = false) => Manager.KillAll(complete);

    /// <summary>Kills everything without completing it and empties the pools of reusable tweens.</summary>
    public static void Clear() => Manager.Clear();

    /// <summary>Advances the tweens set to <see cref="UpdateType.Manual"/>.</summary>
    public static void ManualUpdate(float deltaTime, float unscaledDeltaTime) => Manager.ManualUpdate(deltaTime, unscaledDeltaTime);

    public static bool IsTweening(object target) => Manager.IsTweening(target);
}
