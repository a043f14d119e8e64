/*
 * Checks how FileKeyValueStore behaves with batches, with damaged, missing or empty files at
 * start-up, and with paths that should not be read at all. Most tests place files at StorePath, at
 * its durable copy or at the temp paths, open a store, and then compare values, log lines and the
 * disk, often after the store is closed. Within a batch nothing is written until the outermost one
 * ends, when a single replace brings out all of it. The last two tests cover the checks made
 * before reading, which end in an UnsafeFileException.
 */
using System.Diagnostics;
using System.Text;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Storage;

namespace BeeFarm.Engine.Tests.Storage;

/// <summary>Faults found by killing the game, damaging its files and pointing it at things that are not files.</summary>
public sealed class FileKeyValueStoreReliabilityTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = Log.InMemory();

    public void Dispose() => _folder.Dispose();

    private string StorePath => _folder.File(FileKeyValueStore.DefaultFileName);

    private FileKeyValueStore Open() => new(_folder.Path, _log);

    [Fact]
    public void A_batch_reaches_the_disk_in_one_replace_so_a_kill_at_any_moment_keeps_all_of_it_or_none()
    {
        using FileKeyValueStore store = Open();
        var seen = new List<List<KeyValuePair<string, object>>>();
        // Runs after each replace of the progress file and reads the disk at that moment, so the
        // list holds both how many replaces there were and what each one left.
        store.AfterReplace = () => seen.Add(ProgressFile.Read(StorePath));

        using (store.BeginBatch())
        {
            store.SetInt("IsFirstGame", 1);
            // Closing this inner batch must not write, because the outer one is still open.
            using (store.BeginBatch())
            {
                store.SetString("Houses", "AgQAAAAA");
            }

            // Nothing is on the disk while the batch is open: a kill now leaves no half set-up behind.
            Assert.False(File.Exists(StorePath));
            store.SetInt("Money", 75);
            store.SetInt("Seeds", 20);
        }

        // Four changes made one replace. The pairs come in ordinal key order, not in the order
        // they were set.
        List<KeyValuePair<string, object>> only = Assert.Single(seen);
        Assert.Equal([new("Houses", "AgQAAAAA"), new("IsFirstGame", 1), new("Money", 75), new("Seeds", 20)], only);

        // After the batch, every change is written at once again.
        store.SetInt("Money", 80);
        Assert.Equal(2, seen.Count);
        Assert.Equal(80, ProgressFile.Read(StorePath).Single(p => p.Key == "Money").Value);
    }

    /// <summary>
    /// In the first row the 3 may be the start of a longer number, so the test relies on the money
    /// value alone, which is whole in both rows.
    /// </summary>
    [Theory]
    [InlineData("{\"PlayerMoney_Int\": 500, \"PlayerWood_Int\": 3")]
    [InlineData("{\"PlayerMoney_Int\": 500, \"PlayerWood_Int\": 3} trailing garbage")]
    public void Values_recovered_from_a_damaged_file_are_written_back_at_once(string damaged)
    {
        File.WriteAllText(StorePath, damaged);

        using (FileKeyValueStore store = Open())
        {
            // The store is only read, so whatever is on the disk afterwards was put there by
            // opening or closing it.
            Assert.Equal(500, store.GetInt("PlayerMoney_Int"));
        }

        // The run changed nothing; the next start still finds what was recovered.
        Assert.Equal(500, ProgressFile.Read(StorePath).Single(p => p.Key == "PlayerMoney_Int").Value);
        using FileKeyValueStore next = new(_folder.Path, Log.InMemory());
        Assert.Equal(500, next.GetInt("PlayerMoney_Int"));
    }

    [Fact]
    public void With_the_progress_file_missing_the_game_starts_from_the_durable_copy_with_a_warning()
    {
        // Only the durable copy exists, with no progress file beside it.
        File.WriteAllText(StorePath + FileKeyValueStore.DurableSuffix, "{\"IsFirstGame\": 1, \"PlayerWood_Int\": 33}");

        using (FileKeyValueStore store = Open())
        {
            Assert.Equal(33, store.GetInt("PlayerWood_Int"));
            Assert.True(store.HasKey("IsFirstGame"));
            LogLine warning = Assert.Single(_log.WarningsAndErrors());
            Assert.Contains("is missing; starting from its durable copy", warning.Message, StringComparison.Ordinal);
        }

        // The progress file is back with the recovered value, and the durable copy still holds it
        // too.
        Assert.Equal(33, ProgressFile.Read(StorePath).Single(p => p.Key == "PlayerWood_Int").Value);
        Assert.Equal(33, ProgressFile.Read(StorePath + FileKeyValueStore.DurableSuffix).Single(p => p.Key == "PlayerWood_Int").Value);
    }

    /// <summary>
    /// A file of nothing but white space counts as empty, just like one of zero bytes.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  \n\t ")]
    public void An_empty_file_is_reported_as_empty(string content)
    {
        File.WriteAllText(StorePath, content);

        using FileKeyValueStore store = Open();

        LogLine warning = Assert.Single(_log.WarningsAndErrors());
        Assert.Contains("is damaged: it is empty.", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stale_temp_file_is_removed_by_a_run_that_saves_nothing()
    {
        File.WriteAllText(StorePath, "{\"coins\": 5}");
        File.WriteAllText(StorePath + ".tmp", "{\"coins\": 6");
        // The durable copy has a temp file of its own, which must go as well.
        File.WriteAllText(StorePath + FileKeyValueStore.DurableSuffix + ".tmp", "{");

        // No value is set, because a save would use the temp path itself and so hide whether the
        // clean-up works.
        using (FileKeyValueStore store = Open())
        {
            Assert.Equal(5, store.GetInt("coins"));
        }

        Assert.Equal([FileKeyValueStore.DefaultFileName], _folder.EntriesBesideDurableCopy());
        Assert.False(File.Exists(StorePath + FileKeyValueStore.DurableSuffix + ".tmp"));
    }

    [Fact]
    public void A_named_pipe_or_a_link_to_an_endless_device_is_refused_with_one_line_before_it_is_opened()
    {
        // Named pipes made by mkfifo and the device /dev/zero are not found on every system, so
        // elsewhere the test passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using (Process mkfifo = Process.Start("mkfifo", StorePath)!)
        {
            mkfifo.WaitForExit();
        }

        // Opening a pipe for reading can block until something writes to it, so the refusal must
        // come from the kind of file, before it is opened.
        UnsafeFileException pipe = Assert.Throws<UnsafeFileException>(Open);
        Assert.Contains("is a named pipe, not a regular file", pipe.Message, StringComparison.Ordinal);

        File.Delete(StorePath);
        // The check has to look through the link at its target. The device never runs out of
        // bytes, so reading it to the end would not finish.
        File.CreateSymbolicLink(StorePath, "/dev/zero");
        UnsafeFileException device = Assert.Throws<UnsafeFileException>(Open);
        Assert.Contains("is a character device", device.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', device.Message);
    }

    [Fact]
    public void A_regular_file_over_the_size_limit_is_refused()
    {
        string path = _folder.File("big.json");
        // A space is one byte in UTF-8, so the file is exactly 2048 bytes long.
        File.WriteAllBytes(path, Encoding.UTF8.GetBytes(new string(' ', 2048)));

        Assert.Throws<UnsafeFileException>(() => SafeFile.ReadAllBytes(path, 1024));
        // The same file is read in full under a larger limit, so its size alone caused the
        // refusal.
        Assert.Equal(2048, SafeFile.ReadAllBytes(path, 4096).Length);
    }
}
