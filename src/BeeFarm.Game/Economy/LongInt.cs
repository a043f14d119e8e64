using System.Globalization;

namespace BeeFarm.Game.Economy;

/// <summary>
/// The short form of large numbers for the counters: three significant digits and a suffix for the power of a
/// thousand (1.25M, 12.3B, 123T). Digits beyond the shown ones are cut, never rounded.
/// </summary>
public static class LongInt
{
    /// <summary>The suffix for the last power; every larger power shares it.</summary>
    public const string Overflow = "??";

    /// <summary>Entry k stands for 1000 to the power k.</summary>
    public static readonly IReadOnlyList<string> ShortNumbers = BuildShortNumbers();

    private const int LastIndex = 84;

    /// <summary>Digits before the decimal point; 1 for 0. Only counts of 0 and more are meant to come here.</summary>
    public static int GetLength(double value)
    {
        if (value == 0)
        {
            return 1;
        }

        return (int)Math.Truncate(Math.Log10(value)) + 1;
    }

    /// <summary>The suffix of a number with that many digits.</summary>
    public static string GetNumberName(int length)
    {
        int index = length < 1 ? 0 : (length - 1) / 3;
        return ShortNumbers[Math.Min(index, LastIndex)];
    }

    /// <summary>The power of ten at which a number of that length starts its leading group of digitsCount digits.</summary>
    public static int GetPower(int digitsCount, int length)
    {
        int r = length % digitsCount;
        return length - (r == 0 ? digitsCount : r);
    }

    public static string MinifyWithDigitsCount(double value, int digitsCount)
    {
        int n = GetLength(value);
        int r = n % digitsCount;
        int p = n - (r != 0 ? r : digitsCount);
        double lead = value / Math.Pow(10, p);
        int whole = (int)lead;

        if (digitsCount < n && r != 0)
        {
            int decimals = digitsCount - r;
            int scale = (int)MathF.Pow(10f, decimals);
            // Divide once by the exact power of ten: (value / 10^p) × 100 gives 114.999… for 1,150,000 and shows 1.14M.
            long shown = (long)Math.Truncate(value / Math.Pow(10, p - decimals));
            int fraction = (int)(shown - ((long)scale * whole));
            string digits = fraction.ToString(decimals == 2 ? "00" : "0", CultureInfo.InvariantCulture);
            return whole.ToString(CultureInfo.InvariantCulture) + "." + digits + GetNumberName(n);
        }

        return whole.ToString(CultureInfo.InvariantCulture) + GetNumberName(n);
    }

    public static string MinifyDouble(double value) => MinifyWithDigitsCount(value, 3);

    /// <summary>The leading group and a three-digit fraction: 1,234,567 gives 1.234M.</summary>
    public static string Minify6DigitsDouble(double value)
    {
        int n = GetLength(value);
        int r = n % 3;
        int p = n - (r != 0 ? r : 3);
        long whole = (long)Math.Truncate(value / Math.Pow(10, p));
        string wholeText = whole.ToString(CultureInfo.InvariantCulture);

        if (n > 3)
        {
            long fraction = (long)Math.Truncate(value / Math.Pow(10, p - 3)) - (whole * 1000);
            return wholeText + "." + fraction.ToString("000", CultureInfo.InvariantCulture) + GetNumberName(n);
        }

        return wholeText + GetNumberName(n);
    }

    public static string MinifyDoubleDollar(double value) => "$" + MinifyDouble(value);

    private static string[] BuildShortNumbers()
    {
        var names = new string[LastIndex + 1];
        names[0] = string.Empty;
        names[1] = "K";
        names[2] = "M";
        names[3] = "B";
        names[4] = "T";
        names[5] = "Q";
        for (int i = 0; i < 26; i++)
        {
            char lower = (char)('a' + i);
            char upper = (char)('A' + i);
            names[6 + i] = new string(lower, 2);
            names[32 + i] = string.Concat(upper.ToString(), lower.ToString());
            names[58 + i] = new string(upper, 2);
        }

        names[LastIndex] = Overflow;
        return names;
    }
}
