/*
 * Launches the farm on a fixed clock and checks which first-run date ends up in the store and
 * which "Day N Retention" line, if any, is logged. Run puts the clock in before loading and steps
 * two frames; RetentionLines then filters the host's log. A test plays a returning player either
 * by writing a date into the store beforehand or by giving the same store to Run twice. Since the
 * date is kept as text, CultureScope changes the culture around the runs.
 */
using System.Globalization;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Storage;
using BeeFarm.Game.Analytics;
using BeeFarm.Game.Tests.Economy;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Analytics;

/// <summary>The first-run date and the day-retention lines, on a clock the test sets.</summary>
public class RetentionTests
{
    // Noon on 4 May in a zone two hours ahead of UTC.
    private static readonly DateTimeOffset _now = new(2026, 5, 4, 12, 0, 0, TimeSpan.FromHours(2));

    /// <summary>
    /// The clock is registered before the load, so nothing loaded sees the real time first. The
    /// caller owns the returned host and disposes it.
    /// </summary>
    private static HeadlessHost Run(IKeyValueStore store, DateTimeOffset now)
    {
        HeadlessHost host = FarmHost.Start(store, beforeLoad: s => s.AddService<TimeProvider>(new FixedClock(now)));
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Matching on the ending catches a line for an unexpected day too, so an empty list means no
    /// retention line at all.
    /// </summary>
    private static List<string> RetentionLines(HeadlessHost host) =>
        host.LogLines.Where(l => l.Message.EndsWith(" Retention", StringComparison.Ordinal)).Select(l => l.Message).ToList();

    /// <summary>
    /// Days count by calendar date, not by spans of 24 hours. From noon on 4 May, -0.55 days is
    /// 13.2 h back, 22:48 on 3 May, so day 1; -1.9 days is 45.6 h back, 14:24 on 2 May, so day 2,
    /// which logs nothing.
    /// </summary>
    [Theory]
    [InlineData(-1.0, "Day 1 Retention")]        // yesterday at noon
    [InlineData(-0.55, "Day 1 Retention")]       // late last night: not a whole day, but the next calendar day
    [InlineData(-1.9, null)]                     // the day before yesterday: today is its second calendar day
    [InlineData(-3.0, "Day 3 Retention")]
    [InlineData(-7.0, "Day 7 Retention")]
    [InlineData(-2.0, null)]
    [InlineData(-10.0, null)]
    public void A_run_on_the_first_third_or_seventh_day_after_the_first_logs_that_day(double days, string? expected)
    {
        var store = new MemoryKeyValueStore();
        string first = _now.AddDays(days).ToString(RetentionAnalytics.DateFormat, CultureInfo.InvariantCulture);
        store.SetString(RetentionAnalytics.FirstRunDateKey, first);
        using HeadlessHost host = Run(store, _now);

        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, RetentionLines(host));
        // If a later launch moved the date, the day count would start over with it.
        Assert.Equal(first, store.GetString(RetentionAnalytics.FirstRunDateKey));
        Assert.All(RetentionLines(host), l => Assert.Contains(host.LogLines, x => x.Message == l && x.Level == LogLevel.Info));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("th-TH")]   // Buddhist calendar: the year 2569
    [InlineData("ar-SA")]   // Hijri calendar, right-to-left text
    public void The_first_run_writes_the_date_once_and_it_reads_back_the_same_whatever_the_culture(string culture)
    {
        // Both runs get this store, so the second launch finds what the first one wrote.
        var store = new MemoryKeyValueStore();
        using (new CultureScope(culture))
        {
            using HeadlessHost first = Run(store, _now);
            // The day of the first run is day 0 and logs nothing.
            Assert.Empty(RetentionLines(first));
            Assert.Equal(_now, first.Find<RetentionAnalytics>()!.FirstRunDate);
        }

        string saved = store.GetString(RetentionAnalytics.FirstRunDateKey);
        using (new CultureScope(culture))
        {
            using HeadlessHost next = Run(store, _now.AddDays(1));
            Assert.Equal(new[] { "Day 1 Retention" }, RetentionLines(next));
            Assert.Equal(_now, next.Find<RetentionAnalytics>()!.FirstRunDate);
        }

        // Never written again, and the same text under any other culture.
        Assert.Equal(saved, store.GetString(RetentionAnalytics.FirstRunDateKey));
        using (new CultureScope("ja-JP"))
        {
            // A third culture reads the text, so it can't depend on the one that wrote it.
            // DateTimeOffset equality compares the instant, not the offset.
            Assert.True(RetentionAnalytics.TryParseDate(saved, out DateTimeOffset back));
            Assert.Equal(_now, back);
        }
    }

    [Fact]
    public void A_date_an_older_build_wrote_in_the_machine_s_own_format_still_reads()
    {
        using var scope = new CultureScope("de-DE");
        var store = new MemoryKeyValueStore();
        // This gives local date and time without an offset, in German day-month order: noon on 1
        // May, three calendar days before the clock. The culture scope stays open, so the run
        // reads it under the same culture.
        store.SetString(RetentionAnalytics.FirstRunDateKey, _now.AddDays(-3).DateTime.ToString(CultureInfo.CurrentCulture));
        using HeadlessHost host = Run(store, _now);
        Assert.Equal(new[] { "Day 3 Retention" }, RetentionLines(host));
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("31/31/2026 99:99")]
    public void An_unreadable_stored_date_is_kept_and_reported_and_the_game_plays_on(string text)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(RetentionAnalytics.FirstRunDateKey, text);
        using HeadlessHost host = Run(store, _now);
        host.StepSeconds(1);

        // One entry has to name the key and quote the bad text, and the next check keeps it below
        // error level.
        Assert.Contains(host.Log.WarningsAndErrors(), l => l.Message.Contains(RetentionAnalytics.FirstRunDateKey, StringComparison.Ordinal) && l.Message.Contains(text, StringComparison.Ordinal));
        Assert.DoesNotContain(host.Log.WarningsAndErrors(), l => l.Level == LogLevel.Error);
        Assert.Empty(RetentionLines(host));
        // Today's date must not replace the text, and with no readable date there is no day to
        // count from.
        Assert.Equal(text, store.GetString(RetentionAnalytics.FirstRunDateKey));
        Assert.False(host.Find<RetentionAnalytics>()!.HasFirstRunDate);
    }
}
