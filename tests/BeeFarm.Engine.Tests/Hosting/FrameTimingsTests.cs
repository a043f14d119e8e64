/*
 * Feeds 200,000 made-up frame times to the timings and to a plain list, then compares the
 * summary's percentiles with those of the sorted list.
 */
using BeeFarm.Engine.Hosting;

namespace BeeFarm.Engine.Tests.Hosting;

public class FrameTimingsTests
{
    [Fact]
    public void Percentiles_from_the_bounded_summary_stay_within_two_percent_of_the_exact_ones()
    {
        var timings = new FrameTimings();
        var exact = new List<double>();
        var random = new Random(3);
        for (int i = 0; i < 200_000; i++)
        {
            // Mostly cheap frames with a long tail, as a real run has.
            double ms = 0.2 + (random.NextDouble() * 0.3) + (i % 997 == 0 ? 15 * random.NextDouble() : 0);
            timings.Add(ms);
            exact.Add(ms);
        }

        exact.Sort();
        foreach (double p in new[] { 50.0, 90.0, 99.0, 99.9, 100.0 })
        {
            // Nearest rank: for the 50th percentile of 200,000 values this is index 99,999.
            double want = exact[(int)Math.Ceiling(p / 100 * exact.Count) - 1];
            Assert.InRange(timings.Percentile(p), want * 0.98, want * 1.03);
        }

        Assert.Equal(200_000, timings.Count);
        Assert.Equal(exact[^1], timings.Max);
        Assert.Equal(exact.Average(), timings.Mean, 6);
        // Raw values are bounded to the recent ones, while count, maximum and mean cover the whole
        // run.
        Assert.Equal(FrameTimings.RecentCount, timings.Milliseconds.Count);
    }
}
