using System.Diagnostics;

namespace BeeFarm.Engine.Hosting;

/// <summary>
/// Wall-clock cost of each frame's steps, kept by the host for performance reports (never read by the game).
/// </summary>
public sealed class FrameTimings
{
    private readonly List<double> _milliseconds = new(4096);

    public int Count => _milliseconds.Count;

    public IReadOnlyList<double> Milliseconds => _milliseconds;

    public double Mean
    {
        get
        {
            if (_milliseconds.Count == 0)
            {
                return 0;
            }

            double sum = 0;
            foreach (double m in _milliseconds)
            {
                sum += m;
            }

            return sum / _milliseconds.Count;
        }
    }

    public double Max
    {
        get
        {
            double max = 0;
            foreach (double m in _milliseconds)
            {
                max = Math.Max(max, m);
            }

            return max;
        }
    }

    /// <summary>The given percentile (0..100) of frame cost.</summary>
    public double Percentile(double p)
    {
        if (_milliseconds.Count == 0)
        {
            return 0;
        }

        var sorted = new List<double>(_milliseconds);
        sorted.Sort();
        int index = (int)Math.Clamp(Math.Ceiling(p / 100.0 * sorted.Count) - 1, 0, sorted.Count - 1);
        return sorted[index];
    }

    internal void Add(long startTimestamp) =>
        _milliseconds.Add(Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds);
}
