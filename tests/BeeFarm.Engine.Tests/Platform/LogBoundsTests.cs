/*
 * Checks that the log stays bounded both in memory and on disk. Each test floods a log well past
 * its limit, then looks at what was kept, what was counted as dropped and where the newest lines
 * ended up.
 */
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Tests.Storage;

namespace BeeFarm.Engine.Tests.Platform;

public class LogBoundsTests
{
    [Fact]
    public void Memory_keeps_a_bounded_number_of_lines_and_prefers_warnings_and_errors()
    {
        using Log log = Log.InMemory();
        // As the oldest line, this would be the first to go if lines were dropped by age alone.
        log.Error("the first error");
        for (int i = 0; i < 100_000; i++)
        {
            log.Info("line " + i);
        }

        log.Warning("the last warning");

        Assert.InRange(log.Lines.Count, 1, Log.MaxLinesInMemory);
        Assert.True(log.Contains(LogLevel.Error, "the first error"));
        Assert.True(log.Contains(LogLevel.Warning, "the last warning"));
        // The warning is the last line, so the one before it is the newest info line.
        Assert.Equal("line 99999", log.Lines[^2].Message);
        // One error, 100,000 info lines and one warning make 100,002, each either kept or counted
        // as dropped.
        Assert.Equal(100_002, log.Lines.Count + log.DroppedLines);
    }

    [Fact]
    public void The_file_is_moved_aside_once_it_passes_its_size_and_the_log_goes_on_in_a_fresh_one()
    {
        using var folder = new TempFolder();
        using (var log = new Log(folder.Path, null))
        {
            string filler = new('x', 1000);
            for (int i = 0; i < 10_000; i++)
            {
                log.Info(filler);
            }

            log.Info("after the move");
        }

        Assert.Equal([Log.OldFileName, Log.FileName], folder.Entries());
        Assert.InRange(new FileInfo(folder.File(Log.FileName)).Length, 1, Log.MaxFileBytes + 2048);
        // The move comes only after the limit is reached, so the old file is at least that long
        // and may overshoot by about one line.
        Assert.InRange(new FileInfo(folder.File(Log.OldFileName)).Length, Log.MaxFileBytes, Log.MaxFileBytes + 2048);
        Assert.Contains("after the move", File.ReadAllText(folder.File(Log.FileName)), StringComparison.Ordinal);
    }
}
