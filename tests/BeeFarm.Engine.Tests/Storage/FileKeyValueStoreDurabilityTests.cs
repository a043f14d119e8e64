/*
 * Checks that FileKeyValueStore keeps progress on the disk whole and up to date through crashes,
 * refused writes and power cuts. A change is written by way of a temp file that replaces the
 * progress file, while a background flusher makes it durable and leaves a durable copy beside it.
 * The tests compare the store's Snapshot, the pairs ProgressFile.Read finds on the disk, the names
 * left in the folder and the log. Several tests depend on when a store is disposed, because
 * closing it makes a last attempt to save what is still unsaved. xUnit makes a new instance for
 * each test case, so folder and log are not shared.
 */
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Storage;

namespace BeeFarm.Engine.Tests.Storage;

public sealed class FileKeyValueStoreDurabilityTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = Log.InMemory();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// These texts select the cases in RefuseWrites and must match them letter for letter.
    /// </summary>
    public static TheoryData<string> WaysToRefuseWrites => new() { "temp path taken by a folder", "data folder removed" };

    [Fact]
    public void After_every_change_the_file_on_disk_is_whole_and_holds_it_with_no_temp_file_left()
    {
        using var store = new FileKeyValueStore(_folder.Path, _log);
        store.SetInt("coins", 1);
        // The file is read with no wait after the change, so the write has to be finished before
        // SetInt returns.
        Assert.Equal(store.Snapshot(), ProgressFile.Read(store.FilePath));

        store.SetString("name", "Bea");
        Assert.Equal(store.Snapshot(), ProgressFile.Read(store.FilePath));

        store.SetInt("coins", 2);
        Assert.Equal(2, ProgressFile.Read(store.FilePath).Single(p => p.Key == "coins").Value);

        store.DeleteKey("name");
        // Compares the whole list, so a deleted key that lingered on the disk would show.
        Assert.Equal([new("coins", 2)], ProgressFile.Read(store.FilePath));

        // The flusher makes the durable copy on its own thread, and it may or may not be there by
        // now, so this listing leaves it out.
        Assert.Equal([FileKeyValueStore.DefaultFileName], _folder.EntriesBesideDurableCopy());
    }

    /// <summary>
    /// The second temp file is valid JSON, so being readable must not be enough for it to be
    /// loaded. Its coins value is 9 and the real file's is 5, which shows which of the two was
    /// used.
    /// </summary>
    [Theory]
    [InlineData("""{"coins": 9, "na""")] // killed while writing the temp file
    [InlineData("""{"coins": 9, "name": "Bea"}""")] // killed after writing it, before the rename
    public void A_temp_file_left_by_a_crash_is_ignored_and_the_real_file_loads(string strayTemp)
    {
        string path = _folder.File(FileKeyValueStore.DefaultFileName);
        File.WriteAllText(path, """{"coins": 5}""");
        File.WriteAllText(path + ".tmp", strayTemp);

        using (var store = new FileKeyValueStore(_folder.Path, _log))
        {
            Assert.Equal([new("coins", 5)], store.Snapshot());
            // This save needs the temp path that the stray file occupies, so it has to get past it
            // and leave nothing there.
            store.SetInt("level", 2);
        }

        Assert.Equal([new("coins", 5), new("level", 2)], ProgressFile.Read(path));
        Assert.Equal([FileKeyValueStore.DefaultFileName], _folder.EntriesBesideDurableCopy());
        Assert.Empty(_log.WarningsAndErrors());
    }

    [Theory]
    [MemberData(nameof(WaysToRefuseWrites))]
    public void A_refused_write_is_logged_once_keeps_the_values_and_the_next_change_saves_them_all(string how)
    {
        using var store = new FileKeyValueStore(_folder.Path, _log);
        // One write succeeds first, so the refusals that follow hit a store that was working.
        store.SetInt("coins", 1);
        Action restore = RefuseWrites(how, store.FilePath);

        store.SetInt("coins", 2);
        store.SetString("name", "Bea");
        store.SetInt("level", 3);

        // Three writes in a row were refused, yet there is one line in the log: repeats stay quiet
        // until a save succeeds again.
        Assert.Single(_log.WarningsAndErrors());
        Assert.True(_log.Contains(LogLevel.Error, "Progress could not be saved to " + store.FilePath));
        Assert.Equal([new("coins", 2), new("level", 3), new("name", "Bea")], store.Snapshot());
        restore();
        // A save writes all the values held in memory, not just the changed one, so this single
        // change also brings coins, level and name to the disk.
        store.SetInt("hives", 4);

        Assert.Equal([new("coins", 2), new("hives", 4), new("level", 3), new("name", "Bea")], ProgressFile.Read(store.FilePath));
        // The recovery is logged as information, which leaves the count of warnings and errors at
        // one.
        Assert.True(_log.Contains(LogLevel.Info, "saved to " + store.FilePath + " again"));
        Assert.Single(_log.WarningsAndErrors());
    }

    [Theory]
    [MemberData(nameof(WaysToRefuseWrites))]
    public void A_change_that_could_not_be_saved_is_written_at_quit_once_the_disk_allows(string how)
    {
        string path;
        using (var store = new FileKeyValueStore(_folder.Path, _log))
        {
            path = store.FilePath;
            store.SetInt("coins", 1);
            Action restore = RefuseWrites(how, path);
            store.SetInt("coins", 2);
            // Writing is possible again, but no further change follows, so closing the store is
            // what must save the 2.
            restore();
        }

        Assert.Equal([new("coins", 2)], ProgressFile.Read(path));
    }

    [Fact]
    public void Writes_racing_the_background_flusher_all_land_whole()
    {
        const int changes = 2000;
        using (var store = new FileKeyValueStore(_folder.Path, _log, FileKeyValueStore.DefaultFileName, TimeSpan.Zero, () => DateTime.Now))
        {
            // Makes two writes a round, 4000 in all, on this thread while the flusher works on the
            // same file.
            for (int i = 0; i < changes; i++)
            {
                store.SetInt("count", i);
                store.SetString("parity", i % 2 == 0 ? "even" : "odd");
            }

            // Nothing waits after Flush, so it must have finished its work by the time it returns.
            store.Flush();
            Assert.False(store.HasUnflushedChanges);
        }

        using var reopened = new FileKeyValueStore(_folder.Path, _log);
        // The last round has i = 1999, which is odd, so both keys must come from that same round.
        Assert.Equal(changes - 1, reopened.GetInt("count"));
        Assert.Equal("odd", reopened.GetString("parity"));
        Assert.Equal([FileKeyValueStore.DefaultFileName], _folder.EntriesBesideDurableCopy());
        Assert.Empty(_log.WarningsAndErrors());
    }

    [Fact]
    public void The_background_flusher_makes_a_change_durable_without_being_asked()
    {
        using var store = new FileKeyValueStore(_folder.Path, _log);
        store.SetInt("coins", 1);

        // Waits for the other thread, not for a time: it returns as soon as the flush is done.
        bool flushed = SpinWait.SpinUntil(() => !store.HasUnflushedChanges, TimeSpan.FromSeconds(30));

        // False would mean that 30 seconds went by with the change still not flushed.
        Assert.True(flushed);
        Assert.Empty(_log.WarningsAndErrors());
    }

    [Theory]
    [InlineData(0)]   // the newest file came back empty after a power cut
    [InlineData(20)]  // or cut short
    public void A_file_lost_by_a_power_cut_is_filled_in_from_the_durable_copy(int keptBytes)
    {
        string path = _folder.File(FileKeyValueStore.DefaultFileName);
        using (var store = new FileKeyValueStore(_folder.Path, _log))
        {
            store.SetInt("coins", 120);
            store.SetString("name", "Bea");
            store.SetInt("level", 3);
            // The file must not be cut before the durable copy holds all three values, or there
            // would be nothing to fill them in from.
            Assert.True(SpinWait.SpinUntil(() => !store.HasUnflushedChanges, TimeSpan.FromSeconds(30)));
            Assert.True(File.Exists(store.DurablePath));
        }

        byte[] whole = File.ReadAllBytes(path);
        // Keeps the first 0 or 20 bytes. Three pairs need more than 20, so part of the values can
        // only come from the durable copy.
        File.WriteAllBytes(path, whole[..keptBytes]);

        using var reopened = new FileKeyValueStore(_folder.Path, _log);
        Assert.Equal(120, reopened.GetInt("coins"));
        Assert.Equal("Bea", reopened.GetString("name"));
        Assert.Equal(3, reopened.GetInt("level"));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("restored from", StringComparison.Ordinal));
        // The cut file is also set aside under another name, so the restore does not destroy what
        // was left of it.
        Assert.Contains(_folder.Entries(), e => e.StartsWith(FileKeyValueStore.DefaultFileName + ".damaged-", StringComparison.Ordinal));
    }

    [Fact]
    public void A_newer_damaged_file_keeps_its_own_values_over_the_durable_copy()
    {
        string path = _folder.File(FileKeyValueStore.DefaultFileName);
        using (var store = new FileKeyValueStore(_folder.Path, _log))
        {
            store.SetInt("coins", 1);
            store.SetInt("zeta", 5);
            // Waits until the durable copy holds 1 and 5, the values the damaged file is weighed
            // against.
            Assert.True(SpinWait.SpinUntil(() => !store.HasUnflushedChanges, TimeSpan.FromSeconds(30)));
        }

        // Newer than the durable copy, and cut short after its first pair.
        File.WriteAllText(path, "{\"coins\": 99, \"ze");
        // The two files are merged pair by pair. The 99 is whole, as a comma follows it, and beats
        // the copy's 1; zeta is cut inside its name, so the copy supplies the 5.
        using var reopened = new FileKeyValueStore(_folder.Path, _log);
        Assert.Equal(99, reopened.GetInt("coins"));
        Assert.Equal(5, reopened.GetInt("zeta"));
    }

    /// <summary>
    /// Makes the next write fail in a way that holds even for root (which ignores read-only permissions, so a
    /// read-only folder proves nothing there), and returns how to undo it.
    /// </summary>
    private Action RefuseWrites(string how, string storePath)
    {
        switch (how)
        {
            case "temp path taken by a folder":
                // No file can be created at a path where a folder stands, so the temp file cannot
                // be written.
                Directory.CreateDirectory(storePath + ".tmp");
                return () => Directory.Delete(storePath + ".tmp");
            case "data folder removed":
                // With the folder gone there is nowhere to put the temp file. Undoing this gives
                // back an empty folder, so the next save has to create the progress file anew.
                Directory.Delete(_folder.Path, recursive: true);
                return () => Directory.CreateDirectory(_folder.Path);
            // A misspelt case throws here, where otherwise a test would run without any write
            // being refused.
            default:
                throw new ArgumentOutOfRangeException(nameof(how), how, null);
        }
    }
}
