using System.Diagnostics.CodeAnalysis;
using BeeFarm.Engine.Tweening;
using BeeFarm.Engine.UI;
using Ostrel.Tools.Extensions;

namespace BeeFarm.Game.Util;

/// <summary>Tweens of our own on top of the engine's: a number rolling on a text.</summary>
[SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "The counters' code knows the helper by this name.")]
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The counters' code knows the helper by this name.")]
public static class Custom_TweenExtensions
{
    /// <summary>
    /// Rolls the number on <paramref name="target"/> from start to end with out-quad easing, writing it at every step
    /// in the counters' form (grouped below a million, short from a million). Another roll on the same text is not
    /// stopped: each writes until it ends.
    /// </summary>
    public static Tweener DONumberTextAnimate(this UIText target, double startValue, double endValue, float duration)
    {
        var roll = new NumberRoll(target, startValue);
        return TweenManager.Of(target.Scene)
            .To(roll.Get, roll.Set, endValue, duration)
            .SetEase(Ease.OutQuad)
            .OnUpdate(roll.Write)
            .SetTarget(target)
            .BindTo(target); // a text destroyed mid-roll (a reload) just stops it
    }

    // The kept value and the text it is written to; its bound methods are the tween's getter, setter and step.
    private sealed class NumberRoll
    {
        private readonly UIText _target;
        private double _value;

        public NumberRoll(UIText target, double startValue)
        {
            _target = target;
            _value = startValue;
        }

        public double Get() => _value;

        public void Set(double value) => _value = value;

        public void Write() => _target.Text = NumberUtils.DToStrMinified(_value);
    }
}
