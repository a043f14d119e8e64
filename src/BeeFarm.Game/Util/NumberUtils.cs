using System.Globalization;

namespace Ostrel.Tools.Extensions;

/// <summary>Double-precision helpers: clamping, infinities, the saved text of a number and the counters' number text.</summary>
public static class NumberUtils
{
    /// <summary>From here on the counters switch from grouped whole numbers to the short form.</summary>
    public const double MinifyThreshold = 1_000_000;

    public static double Clamp(double value, double min, double max)
    {
        if (value < min)
        {
            return min;
        }

        return value > max ? max : value;
    }

    public static bool IsInfinity(double number) => double.IsInfinity(number);

    /// <summary>Infinity (of either sign) becomes the largest finite double.</summary>
    public static double Capture(double number) => IsInfinity(number) ? double.MaxValue : number;

    /// <summary>Round-trip text of the number in the current number format (reads back with <see cref="StrToD"/>).</summary>
    public static string DToStr(double number) => number.ToString("G17", CultureInfo.CurrentCulture);

    /// <summary>0 for a missing or empty text; text that is not a number is logged and reads as 0 too.</summary>
    public static double StrToD(string? numberStr)
    {
        if (string.IsNullOrEmpty(numberStr))
        {
            return 0;
        }

        if (double.TryParse(numberStr, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out double value))
        {
            return value;
        }

        EngineScene.Current?.Log.Warning("Not a number: \"" + numberStr + "\"; read as 0.");
        return 0;
    }

    /// <summary>Below a million the whole number with group separators (current culture), from a million the short form.</summary>
    public static string DToStrMinified(double number) =>
        number >= MinifyThreshold
            ? BeeFarm.Game.Economy.LongInt.MinifyDouble(number)
            : number.ToString("N0", CultureInfo.CurrentCulture);
}
