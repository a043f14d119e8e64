/*
 * Checks that a Fennick call becomes one JSON line, kept in memory and, when a data folder is
 * configured, appended to a file there. Fennick is static, so each test first calls Configure to
 * choose the folder, log and clock, then makes its calls and reads them back through a capture,
 * the file or the recent lines. A fresh instance of the class runs each test with its own folder
 * name and in-memory log. Dispose then resets the shared state before the next test configures it
 * again.
 */
using System.Text.Json;
using BeeFarm.Engine.Platform;

namespace BeeFarm.Engine.Tests.Platform;

/// <summary>The analytics stand-in's line format and its file. The SDK is process-wide, so these tests run as one class.</summary>
public sealed class FennickTests : IDisposable
{
    /// <summary>
    /// This is UTC. With the two-hour offset given to FixedClock it becomes the 10:15:30+02:00 in
    /// the expected lines.
    /// </summary>
    private static readonly DateTimeOffset _noon = new(2026, 5, 1, 8, 15, 30, TimeSpan.Zero);

    /// <summary>
    /// Only the name is made here, not the folder, so the unconfigured test can assert that nothing
    /// created it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "beefarm-fennick-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = Log.InMemory();

    public void Dispose()
    {
        // Fennick outlives the test, so it must let go of this log and folder before they are
        // disposed and deleted.
        Fennick.Configure(null, null);
        _log.Dispose();
        // Some tests never create the folder, and Directory.Delete throws on a missing path.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }

    [Fact]
    public void Each_call_is_one_json_line_with_the_local_time_the_call_and_its_arguments()
    {
        Fennick.Configure(null, _log, new FixedClock(_noon, TimeSpan.FromHours(2)));
        using FennickCapture capture = Fennick.Capture();

        Fennick.OnGameStarted("Level_0");
        Fennick.OnGameFinished(true, 0, "Level_0", null);
        Fennick.OnGameFinished(false, 1250, "Level_3", new Dictionary<string, object> { ["wood"] = 10, ["reason"] = "died", ["ratio"] = 0.5 });

        // Property values keep their JSON types, 10 and 0.5 as numbers and "died" as a string, and
        // a null dictionary is written as null instead of being left out.
        Assert.Equal(
            new[]
            {
                """{"time":"2026-05-01T10:15:30+02:00","call":"OnGameStarted","arguments":{"levelNumber":"Level_0"}}""",
                """{"time":"2026-05-01T10:15:30+02:00","call":"OnGameFinished","arguments":{"levelComplete":true,"score":0,"levelNumber":"Level_0","eventProperties":null}}""",
                """{"time":"2026-05-01T10:15:30+02:00","call":"OnGameFinished","arguments":{"levelComplete":false,"score":1250,"levelNumber":"Level_3","eventProperties":{"wood":10,"reason":"died","ratio":0.5}}}""",
            },
            capture.Lines);
    }

    [Fact]
    public void Configured_lines_are_appended_to_analytics_jsonl_in_the_data_folder()
    {
        Fennick.Configure(_folder, _log);
        // The unique id picks out this test's own lines, so the count of two holds even if
        // something else writes through the static Fennick meanwhile.
        string id = "Level_" + Guid.NewGuid().ToString("N");

        Fennick.OnGameStarted(id);
        Fennick.OnGameFinished(true, 0, id, null);

        string path = Path.Combine(_folder, Fennick.FileName);
        Assert.Equal(path, Fennick.FilePath);
        string[] mine = File.ReadAllLines(path).Where(l => l.Contains(id, StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, mine.Length);
        using JsonDocument first = JsonDocument.Parse(mine[0]);
        Assert.Equal("OnGameStarted", first.RootElement.GetProperty("call").GetString());
        Assert.True(DateTimeOffset.TryParse(first.RootElement.GetProperty("time").GetString(), out _));
        Assert.Empty(_log.WarningsAndErrors());
    }

    [Fact]
    public void A_write_that_fails_is_logged_and_never_thrown()
    {
        Fennick.Configure(_folder, _log);
        Directory.CreateDirectory(Path.Combine(_folder, Fennick.FileName)); // a folder where the file should be

        Fennick.OnGameStarted("Level_1");

        Assert.Single(_log.WarningsAndErrors());
        Assert.True(_log.Contains(LogLevel.Warning, "OnGameStarted could not be written"));
        // The failed write costs only the file's copy; the line is still in memory.
        Assert.Contains(Fennick.RecentLines, l => l.Contains("\"Level_1\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Unconfigured_the_lines_stay_in_memory()
    {
        Fennick.Configure(null, _log);
        using FennickCapture capture = Fennick.Capture();

        Fennick.OnGameStarted("Level_9");

        Assert.Null(Fennick.FilePath);
        Assert.Single(capture.Lines);
        Assert.False(Directory.Exists(_folder));
    }

    private sealed class FixedClock : TimeProvider
    {
        private readonly DateTimeOffset _utc;
        private readonly TimeZoneInfo _zone;

        public FixedClock(DateTimeOffset utc, TimeSpan offset)
        {
            _utc = utc;
            // A custom zone without daylight rules has the same offset on every date, whatever
            // zone the machine is in.
            _zone = TimeZoneInfo.CreateCustomTimeZone("Farm", offset, "Farm", "Farm");
        }

        public override TimeZoneInfo LocalTimeZone => _zone;

        public override DateTimeOffset GetUtcNow() => _utc;
    }
}
