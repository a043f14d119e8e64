using System.Diagnostics.CodeAnalysis;
using BeeFarm.Engine.Tweening;
using BeeFarm.Engine.UI;

namespace BeeFarm.Game.Util;

/// <summary>Tweens of our own on top of the engine's: a number rolling on a text.</summary>
[SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "The counters' code knows the helper by this name.")]
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The counters' code knows the helper by this name.")]
public static class Custom_TweenExtensions
{
    /// <summary>
    /// Rolls the number on <paramref name="target"/> from start to end with out-quad easing, writing it whenever the shown number changes
    /// in the counters' form (grouped below a million, short from a million). Another roll on the same text is not
    /// stopped: each writes until it ends.
    /// </summary>
    public static Tweener DONumberTextAnimate(this UIText target, double startValue, double endValue, float duration) =>
        new NumberRoll(target).Start(startValue, endValue, duration);
}
