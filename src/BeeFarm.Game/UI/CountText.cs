using System.Globalization;

namespace BeeFarm.Game.UI;

/// <summary>
/// The text of a small count, made once and kept: the counters change on every piece picked up, and a new string for
/// each change would be garbage. All of them are made at the first use (a climbing count meets a new number on
/// every change). Larger counts are formatted afresh.
/// </summary>
public static class CountText
{
    public const int Cached = 4096;

    // Per thread, as the number format is (tests run farms on several threads at once).
    [ThreadStatic]
    private static string[]? _texts;
    [ThreadStatic]
    private static CultureInfo? _culture;

    public static string Of(int value)
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        if ((uint)value >= Cached)
        {
            return value.ToString(culture);
        }

        if (_texts is null || !ReferenceEquals(culture, _culture))
        {
            _texts = new string[Cached];
            _culture = culture;
            for (int i = 0; i < Cached; i++)
            {
                _texts[i] = i.ToString(culture);
            }
        }

        return _texts[value]!;
    }
}
