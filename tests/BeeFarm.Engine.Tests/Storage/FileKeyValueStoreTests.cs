/*
 * Checks that the key-value store keeps whole numbers and strings exactly, in memory and on disk.
 * A test fills a store in its own temp folder, then looks at the result through a second store
 * opened on that folder, or through ProgressFile, which parses the JSON without the store's code.
 * Both views matter: the first store's getters alone would not show a change that never reached
 * the file. The in-memory log serves as a second output, since reading a key as the wrong kind
 * must leave a warning there.
 */
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Storage;

namespace BeeFarm.Engine.Tests.Storage;

public sealed class FileKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so the folder
    /// and the log are shared only within one run.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly Log _log = Log.InMemory();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_of_both_kinds_survive_a_reopen_exactly()
    {
        using (var store = new FileKeyValueStore(_folder.Path, _log))
        {
            store.SetInt("zero", 0);
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetInt("changed", 1);
            store.SetInt("changed", -7);
            store.SetString("empty", "");
            store.SetString("name", "Bea \"the\" keeper \\ of hives\nsecond line");
            store.SetString("unicode", "Prés fleuris 🐝 蜂蜜");
            store.SetString("key with spaces and \"quotes\"", "ok");
        }

        using var reopened = new FileKeyValueStore(_folder.Path, _log);
        // The default differs from the saved 0, so a lost key would read as 99 and fail.
        Assert.Equal(0, reopened.GetInt("zero", 99));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal(-7, reopened.GetInt("changed"));
        Assert.Equal("", reopened.GetString("empty", "missing"));
        Assert.Equal("Bea \"the\" keeper \\ of hives\nsecond line", reopened.GetString("name"));
        Assert.Equal("Prés fleuris 🐝 蜂蜜", reopened.GetString("unicode"));
        Assert.Equal("ok", reopened.GetString("key with spaces and \"quotes\""));
        // Nine sets give eight pairs, because "changed" was set twice and keeps only its last
        // value.
        Assert.Equal(8, reopened.Snapshot().Count);
        Assert.Empty(_log.WarningsAndErrors());
    }

    [Theory]
    [InlineData("""{"coins": 5}""", "coins", 5, "none", true)]
    [InlineData("""{"coins": "5"}""", "coins", -1, "5", true)] // a string that looks like a number stays a string
    [InlineData("""{"name": "Bea"}""", "name", -1, "Bea", true)]
    [InlineData("""{"name": ""}""", "name", -1, "", true)]
    [InlineData("""{"coins": 0}""", "coins", 0, "none", true)]
    [InlineData("""{"coins": 5}""", "Coins", -1, "none", false)] // keys are case-sensitive
    [InlineData("""{}""", "coins", -1, "none", false)]
    public void Reading_a_key_as_the_other_kind_gives_the_default_and_one_warning(
        string file, string key, int expectedInt, string expectedString, bool expectedHas)
    {
        File.WriteAllText(_folder.File(FileKeyValueStore.DefaultFileName), file);
        using var store = new FileKeyValueStore(_folder.Path, _log);

        // The defaults -1 and "none" appear in no file above, so they mark a read that found
        // nothing of its kind. For the string "5" the three reads give -1, "5" and -1.
        Assert.Equal(expectedInt, store.GetInt(key, -1));
        Assert.Equal(expectedString, store.GetString(key, "none"));
        // For a string value this is the second wrong-kind read, and the single warning expected
        // below shows that it is not reported again.
        Assert.Equal(expectedInt, store.GetInt(key, -1));
        Assert.Equal(expectedHas, store.HasKey(key));

        // A saved value of the other kind reads as the default, and says so once; a missing key is no problem.
        if (expectedHas)
        {
            LogLine line = Assert.Single(_log.WarningsAndErrors());
            Assert.Contains("\"" + key + "\" holds a", line.Message, StringComparison.Ordinal);
        }
        else
        {
            Assert.Empty(_log.WarningsAndErrors());
        }
    }

    [Fact]
    public void A_save_on_linux_writes_the_whole_file_and_allocates_nothing_once_warm()
    {
        using var store = new FileKeyValueStore(_folder.Path, _log);
        store.SetString("name", "bee");

        // Warm: the first saves meet the flusher's first rounds, where the runtime sets up its locks once.
        for (int i = 0; i < 200; i++)
        {
            // The values run down to -199, so the warm-up has already written longer text than the
            // two-digit numbers measured below.
            store.SetInt("wood", -i);
        }

        // A few rounds: a save that allocates shows in every round, while a one-off set-up in the runtime (a busy
        // machine can delay the flusher's first rounds) shows in one at most.
        var rounds = new List<long>(3);
        // Ends at the first round that allocates nothing, or after three, so the last entry is the
        // one to judge: 400 then 0 stops after two rounds.
        for (int round = 0; round < 3 && (rounds.Count == 0 || rounds[^1] != 0); round++)
        {
            // Counts this thread only, so what the flusher allocates in the background stays out
            // of the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 10; i < 60; i++)
            {
                store.SetInt("wood", i);
            }

            rounds.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // The first store is still open here, so 59 can be read only if the save itself reached
        // the file without a Dispose.
        using var reopened = new FileKeyValueStore(_folder.Path, Log.InMemory());
        Assert.Equal(59, reopened.GetInt("wood"));
        Assert.Equal("bee", reopened.GetString("name"));
        Assert.False(File.Exists(store.FilePath + ".tmp"));
        if (OperatingSystem.IsLinux())
        {
            // A save happens on every pickup; the temp file is written through the C library for this reason.
            Assert.True(rounds[^1] == 0, "bytes per round of 50 saves: " + string.Join(", ", rounds));
        }
    }

    [Fact]
    public void Setting_a_key_as_the_other_kind_replaces_its_kind_on_disk_too()
    {
        using (var store = new FileKeyValueStore(_folder.Path, _log))
        {
            store.SetInt("a", 3);
            store.SetString("a", "three");
            store.SetString("b", "four");
            store.SetInt("b", 4);
            Assert.Equal(-1, store.GetInt("a", -1));
            Assert.Equal("none", store.GetString("b", "none"));
        }

        using var reopened = new FileKeyValueStore(_folder.Path, _log);
        Assert.Equal("three", reopened.GetString("a"));
        Assert.Equal(-1, reopened.GetInt("a", -1));
        Assert.Equal(4, reopened.GetInt("b"));
        Assert.Equal("none", reopened.GetString("b", "none"));
    }

    [Fact]
    public void A_deleted_key_is_gone_from_memory_and_from_the_file()
    {
        using (var store = new FileKeyValueStore(_folder.Path, _log))
        {
            store.SetInt("coins", 10);
            store.SetString("name", "Bea");
            Assert.True(store.HasKey("coins"));

            store.DeleteKey("coins");
            // Deleting a key that was never set must pass without an exception and leave the other
            // pairs alone.
            store.DeleteKey("never-set");

            Assert.False(store.HasKey("coins"));
            Assert.Equal(-1, store.GetInt("coins", -1));
            Assert.True(store.HasKey("name"));
            // Read while the store is still open, so the delete must have changed the file by the
            // time it returned.
            Assert.Equal([new("name", "Bea")], ProgressFile.Read(store.FilePath));
        }

        using var reopened = new FileKeyValueStore(_folder.Path, _log);
        Assert.False(reopened.HasKey("coins"));
        Assert.Equal("Bea", reopened.GetString("name"));
    }

    [Fact]
    public void Snapshot_gives_every_pair_sorted_by_key_ordinally_with_int_or_string_values()
    {
        using var store = new FileKeyValueStore(_folder.Path, _log);
        store.SetInt("b", 2);
        store.SetString("B", "upper");
        store.SetInt("aa", 11);
        store.SetString("_", "under");
        store.SetInt("a", 1);

        IReadOnlyList<KeyValuePair<string, object>> snapshot = store.Snapshot();

        // Ordinal order goes by character code: B is 66, _ is 95, a is 97 and b is 98, and a comes
        // before aa as its prefix.
        Assert.Equal(["B", "_", "a", "aa", "b"], snapshot.Select(p => p.Key));
        Assert.Equal<object>(["upper", "under", 1, 11, 2], snapshot.Select(p => p.Value));
        Assert.Equal(snapshot, ProgressFile.Read(store.FilePath));
    }

    [Fact]
    public void A_missing_folder_is_created_and_a_missing_file_is_an_empty_store()
    {
        string nested = Path.Combine(_folder.Path, "not", "yet");
        using var store = new FileKeyValueStore(nested, _log);

        Assert.Empty(store.Snapshot());
        // Opening alone writes no file; the first set does.
        Assert.False(File.Exists(store.FilePath));

        store.SetInt("coins", 1);
        Assert.Equal([new("coins", 1)], ProgressFile.Read(Path.Combine(nested, FileKeyValueStore.DefaultFileName)));
        Assert.Empty(_log.WarningsAndErrors());
    }
}
