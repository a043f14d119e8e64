using System.Globalization;
using BeeFarm.Engine.Tweening;
using BeeFarm.Engine.UI;
using BeeFarm.Game.UI;
using Ostrel.Tools.Extensions;

namespace BeeFarm.Game.Util;

/// <summary>
/// A number rolling on a text, in the counters' form (grouped below a million, short from a million), kept by its
/// counter and started again at every change: a new roll at every pickup would be garbage. The text is written only
/// when the number shown changes, from the cached small counts where it can be.
/// </summary>
public sealed class NumberRoll
{
    private readonly UIText _target;
    private readonly Func<double> _get;
    private readonly Action<double> _set;
    private readonly Action _write;
    private double _value;

    public NumberRoll(UIText target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _target = target;
        _get = Get;
        _set = Set;
        _write = Write;
    }

    /// <summary>
    /// Rolls from <paramref name="from"/> to <paramref name="to"/> with out-quad easing. The roll started before on this
    /// one shares its value: kill it first.
    /// </summary>
    public Tweener Start(double from, double to, float duration)
    {
        _value = from;
        return TweenManager.Of(_target.Scene)
            .To(_get, _set, to, duration)
            .SetEase(Ease.OutQuad)
            .OnUpdate(_write)
            .SetTarget(_target)
            .BindTo(_target); // a text destroyed mid-roll (a reload) just stops it
    }

    private double Get() => _value;

    private void Set(double value) => _value = value;

    private void Write()
    {
        Span<char> chars = stackalloc char[64];
        if (_value < NumberUtils.MinifyThreshold && _value.TryFormat(chars, out int n, "N0", CultureInfo.CurrentCulture))
        {
            ReadOnlySpan<char> shown = chars[..n];
            if (!shown.SequenceEqual(_target.Text))
            {
                _target.Text = TextOf(shown);
            }

            return;
        }

        _target.Text = NumberUtils.DToStrMinified(_value);
    }

    private static string TextOf(ReadOnlySpan<char> shown)
    {
        if (int.TryParse(shown, NumberStyles.None, CultureInfo.InvariantCulture, out int count) && count < CountText.Cached)
        {
            string cached = CountText.Of(count);
            if (shown.SequenceEqual(cached))
            {
                return cached;
            }
        }

        return new string(shown);
    }
}
