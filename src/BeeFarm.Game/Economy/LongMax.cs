namespace BeeFarm.Game.Economy;

/// <summary>Largest element of an array; an empty array gives the start value.</summary>
public static class LongMax
{
    /// <summary>Starts from the smallest long, which an empty array yields.</summary>
    public static long Max(long[] numbers)
    {
        long max = long.MinValue;
        foreach (long n in numbers)
        {
            if (n > max)
            {
                max = n;
            }
        }

        return max;
    }

    /// <summary>Starts from the most negative finite double, which an empty array yields.</summary>
    public static double Max(double[] numbers)
    {
        double max = double.MinValue;
        foreach (double n in numbers)
        {
            if (n > max)
            {
                max = n;
            }
        }

        return max;
    }
}
