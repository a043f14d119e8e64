using System.Diagnostics;

namespace BeeFarm.Engine.Hosting;

/// <summary>
/// Wall-clock cost of each frame's steps, kept by the host for performance reports (never read by the game).
/// A run may last millions of frames, so only a summary is kept: count, sum, max and a histogram of logarithmic
/// buckets (each about 2% wide) from which percentiles are read, plus the most recent frames.
/// </summary>
public sealed class FrameTimings
{
    /// <summary>How many of the latest frame costs <see cref="Milliseconds"/> keeps.</summary>
    public const int RecentCount = 4096;

    private const double Smallest = 0.0001; // ms; anything cheaper shares the first bucket
    private const int BucketsPerDoubling = 32;
    private const int BucketCount = BucketsPerDoubling * 32; // up to about 4e5 ms a frame

    private static readonly double _logBase = Math.Log(2) / BucketsPerDoubling;

    private readonly long[] _buckets = new long[BucketCount];
    private readonly double[] _recent = new double[RecentCount];
    private double _sum;
    private int _next;

    public long Count { get; private set; }

    public double Mean => Count == 0 ? 0 : _sum / Count;

    public double Max { get; private set; }

    /// <summary>The latest frame costs (at most <see cref="RecentCount"/>), oldest first.</summary>
    public IReadOnlyList<double> Milliseconds
    {
        get
        {
            int n = (int)Math.Min(Count, RecentCount);
            var list = new List<double>(n);
            int start = Count <= RecentCount ? 0 : _next;
            for (int i = 0; i < n; i++)
            {
                list.Add(_recent[(start + i) % RecentCount]);
            }

            return list;
        }
    }

    /// <summary>The given percentile (0..100) of frame cost, to within a bucket's width (about 2%), never above the max.</summary>
    public double Percentile(double p)
    {
        if (Count == 0)
        {
            return 0;
        }

        long rank = (long)Math.Clamp(Math.Ceiling(p / 100.0 * Count), 1, Count);
        long seen = 0;
        for (int i = 0; i < BucketCount; i++)
        {
            seen += _buckets[i];
            if (seen >= rank)
            {
                return Math.Min(UpperEdge(i), Max);
            }
        }

        return Max;
    }

    internal void Add(long startTimestamp) => Add(Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds);

    internal void Add(double milliseconds)
    {
        Count++;
        _sum += milliseconds;
        Max = Math.Max(Max, milliseconds);
        _buckets[BucketOf(milliseconds)]++;
        _recent[_next] = milliseconds;
        _next = (_next + 1) % RecentCount;
    }

    private static int BucketOf(double ms)
    {
        if (!(ms > Smallest))
        {
            return 0;
        }

        return (int)Math.Min(BucketCount - 1, Math.Ceiling(Math.Log(ms / Smallest) / _logBase));
    }

    private static double UpperEdge(int bucket) => Smallest * Math.Exp(bucket * _logBase);
}
