/*
 * Checks what FileKeyValueStore saves from a progress file that is cut, garbled or holds values it
 * does not support. The tests put raw bytes at the store's path, open a store on them, and look at
 * its Snapshot, the log and the files in the folder. Pairs read whole before the damage are kept,
 * the damaged bytes are set aside under a time-stamped name, and opening logs one warning. A
 * well-formed file with unsupported values does not count as damaged: those values are left out
 * and nothing is set aside.
 */
using System.Text;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Storage;

namespace BeeFarm.Engine.Tests.Storage;

public sealed class FileKeyValueStoreRecoveryTests : IDisposable
{
    /// <summary>
    /// The cut test looks up each pair in this text as a quoted key, a colon, one space and the
    /// value, so the spacing matters. The text is plain ASCII, so an index into the string is also
    /// an index into its bytes.
    /// </summary>
    private const string Whole = """
        {
          "coins": 1234,
          "name": "Bea",
          "level": 12,
          "farm": "Clover Hill"
        }
        """;

    /// <summary>
    /// Listed in file order. Snapshot sorts by ordinal key, so tests must sort these before
    /// comparing.
    /// </summary>
    private static readonly KeyValuePair<string, object>[] _wholePairs =
        [new("coins", 1234), new("name", "Bea"), new("level", 12), new("farm", "Clover Hill")];

    private readonly TempFolder _folder = new();
    private readonly Log _log = Log.InMemory();

    public void Dispose() => _folder.Dispose();

    private string StorePath => _folder.File(FileKeyValueStore.DefaultFileName);

    /// <summary>
    /// Pairs the bytes of a file with the keys that must survive, in ordinal order. A last number
    /// with nothing after it is dropped, since more digits may have followed. Reading stops at the
    /// first fault: after the double comma, name is lost although it is well formed. In the last
    /// row, bytes that are not valid UTF-8 spoil name but not coins.
    /// </summary>
    public static TheoryData<byte[], string[]> DamagedFiles => new()
    {
        { Encoding.UTF8.GetBytes("""{"coins": 120, "name": "Bea", "level": 1"""), ["coins", "name"] },
        { Encoding.UTF8.GetBytes("""{"coins": 120, "name": "Be"""), ["coins"] },
        { Encoding.UTF8.GetBytes("""{"coins": 120, "name": "Bea"} and then some"""), ["coins", "name"] },
        { Encoding.UTF8.GetBytes("""{"coins": 120, "level": tru"""), ["coins"] },
        { Encoding.UTF8.GetBytes("""{"coins": 120,, "name": "Bea"}"""), ["coins"] },
        { Encoding.UTF8.GetBytes("""[1, 2, 3]"""), [] },
        { Encoding.UTF8.GetBytes("""42"""), [] },
        { Encoding.UTF8.GetBytes(""), [] },
        { [0x00, 0xFF, 0x13, 0x37, 0xFE, 0x80], [] },
        { [.. "{\"coins\": 120, \"name\": \""u8, 0xFF, 0xFE, .. "\"}"u8], ["coins"] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_reported_and_what_came_before_the_damage_is_kept(byte[] damaged, string[] salvagedKeys)
    {
        File.WriteAllBytes(StorePath, damaged);

        using FileKeyValueStore store = Open();

        string aside = SingleAsideFile();
        Assert.Equal(StorePath + ".damaged-20261223-101500", aside);
        // The file set aside must match byte for byte, including bytes that are not valid text.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        LogLine warning = Assert.Single(_log.WarningsAndErrors());
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("kept as " + aside, warning.Message, StringComparison.Ordinal);
        Assert.Equal(salvagedKeys, store.Snapshot().Select(p => p.Key).Order(StringComparer.Ordinal));
        // The value is checked just for the rows that salvage this key; the others have nothing to
        // compare.
        if (salvagedKeys.Contains("coins"))
        {
            Assert.Equal(120, store.GetInt("coins"));
        }

        if (salvagedKeys.Contains("name"))
        {
            Assert.Equal("Bea", store.GetString("name"));
        }

        // A save after the recovery must go to the normal path and leave the file set aside as it
        // was.
        store.SetInt("hives", 2);

        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Equal(store.Snapshot(), ProgressFile.Read(StorePath));
    }

    [Fact]
    public void A_file_cut_anywhere_keeps_exactly_the_pairs_whole_before_the_cut_and_never_a_wrong_value()
    {
        byte[] whole = Encoding.UTF8.GetBytes(Whole);
        // The last cut takes off just the closing brace, so each file in the loop is incomplete.
        // One byte more would give the whole file, which logs no warning.
        int closing = Whole.LastIndexOf('}');
        for (int cut = 0; cut <= closing; cut++)
        {
            // A new folder and log for each cut keep warnings from adding up, as the check below
            // expects exactly one.
            using var folder = new TempFolder();
            var log = Log.InMemory();
            File.WriteAllBytes(folder.File(FileKeyValueStore.DefaultFileName), whole[..cut]);

            using var store = new FileKeyValueStore(folder.Path, log);

            // A string is whole with its closing quote; a number only once something follows it ("12" may be "1234" cut).
            var expected = new List<KeyValuePair<string, object>>();
            foreach (KeyValuePair<string, object> pair in _wholePairs)
            {
                string text = pair.Value is string s ? "\"" + s + "\"" : pair.Value.ToString()!;
                // The 4 counts the key's two quotes, the colon and the space, so this is the
                // offset just past the value. With plain newlines, coins starts at 4 and ends at 4
                // + 5 + 4 + 4 = 17: a cut at 17 drops it, and a cut at 18, which takes in the
                // comma, keeps it.
                int valueEnd = Whole.IndexOf("\"" + pair.Key + "\": " + text, StringComparison.Ordinal) + pair.Key.Length + 4 + text.Length;
                if (pair.Value is string ? cut >= valueEnd : cut > valueEnd)
                {
                    expected.Add(pair);
                }
            }

            expected.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
            // The message names the cut and what was kept, as the loop would otherwise hide which
            // length failed.
            Assert.True(expected.SequenceEqual(store.Snapshot()), "cut at " + cut + " kept " + string.Join(", ", store.Snapshot()));
            Assert.Single(log.WarningsAndErrors());
            Assert.Contains(folder.Entries(), e => e.StartsWith(FileKeyValueStore.DefaultFileName + ".damaged-", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_whole_file_is_read_completely_with_no_warning_and_nothing_aside()
    {
        File.WriteAllText(StorePath, "\uFEFF" + Whole + "\n\n"); // a byte order mark and trailing blank lines are harmless

        using var store = new FileKeyValueStore(_folder.Path, _log);

        Assert.Equal(_wholePairs.OrderBy(p => p.Key, StringComparer.Ordinal), store.Snapshot());
        Assert.Empty(_log.WarningsAndErrors());
        Assert.Equal([FileKeyValueStore.DefaultFileName], _folder.EntriesBesideDurableCopy());
    }

    [Fact]
    public void Values_that_are_neither_int_nor_string_are_skipped_with_one_warning_naming_them()
    {
        // Six values do not fit: a list or nested object counts once whatever it holds, and
        // 3000000000 is above the largest int, 2147483647. The number -2147483648 is exactly the
        // smallest int, so it stays.
        File.WriteAllText(StorePath, """
            {"ratio": 1.5, "list": [1, [2]], "none": null, "big": 3000000000, "flag": true,
             "nested": {"a": {"b": 1}}, "coins": 7, "name": "Bea", "negative": -2147483648}
            """);

        using var store = new FileKeyValueStore(_folder.Path, _log);

        Assert.Equal([new("coins", 7), new("name", "Bea"), new("negative", int.MinValue)], store.Snapshot());
        LogLine warning = Assert.Single(_log.WarningsAndErrors());
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("skipped 6 values", warning.Message, StringComparison.Ordinal);
        foreach (string key in new[] { "ratio", "list", "none", "big", "flag", "nested" })
        {
            Assert.Contains(key, warning.Message, StringComparison.Ordinal);
        }

        // Skipping values is not damage, so no file is set aside.
        Assert.Equal([FileKeyValueStore.DefaultFileName], _folder.EntriesBesideDurableCopy());
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_replace_the_first_one_kept_aside()
    {
        File.WriteAllText(StorePath, "{\"first\": 1,");
        // Opening the store is enough to set the damaged file aside; no value has to be read or
        // changed.
        Open().Dispose();
        File.WriteAllText(StorePath, "{\"second\": 2,");
        // The clock has not moved, so the name is already taken and the second file gets the
        // suffix -2.
        Open().Dispose();

        Assert.Equal("{\"first\": 1,", File.ReadAllText(StorePath + ".damaged-20261223-101500"));
        Assert.Equal("{\"second\": 2,", File.ReadAllText(StorePath + ".damaged-20261223-101500-2"));
        Assert.Contains(_log.WarningsAndErrors(), l => l.Message.Contains("kept as " + StorePath + ".damaged-20261223-101500-2", StringComparison.Ordinal));
    }

    /// <summary>A store whose clock stands at 2026-12-23 10:15:00, so names of files kept aside are known.</summary>
    private FileKeyValueStore Open() =>
        new(_folder.Path, _log, FileKeyValueStore.DefaultFileName, TimeSpan.FromSeconds(1), static () => new DateTime(2026, 12, 23, 10, 15, 0));

    /// <summary>
    /// Fails when there is no such file and also when there are several. The search returns paths
    /// that begin with the folder it was given, so the result can be compared with StorePath plus a
    /// suffix.
    /// </summary>
    private string SingleAsideFile() =>
        Assert.Single(Directory.GetFiles(_folder.Path, FileKeyValueStore.DefaultFileName + ".damaged-*"));
}
