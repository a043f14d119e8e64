/*
 * Tests how progress is written to a key-value store and read back, both through whole farm runs
 * and directly through SavedArrays. The farm tests start a host on an in-memory store and check
 * DataManager's arrays against the stored values. The direct tests pin the Base64 byte layout,
 * because saved games depend on it, and the error line logged when the data is damaged.
 */
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Storage;
using BeeFarm.Game.Core;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Core;

public class SavedProgressTests
{
    [Fact]
    public void A_first_run_stores_the_first_game_byte_for_byte()
    {
        var store = new MemoryKeyValueStore();
        using HeadlessHost host = FarmHost.Start(store);
        int places = BeeHousePlacesManager.Instance!.BeeHousePlaces.Count;
        // The byte checks below depend on this count: it is the 4 in the boolean header and gives
        // the integer arrays their 16 bytes.
        Assert.Equal(4, places);

        Assert.Equal(1, store.GetInt(DataManager.IsFirstGameKey));
        Assert.Equal(75, store.GetInt(DataManager.PlayerMoneyKey));
        Assert.Equal(20, store.GetInt(DataManager.PlayerSeedKey));
        // A boolean array is the tag 2, a four-byte count with the low byte first, then the flags
        // packed eight to a byte. Four false flags need one zero byte.
        Assert.Equal(new byte[] { 2, 4, 0, 0, 0, 0 }, Convert.FromBase64String(store.GetString(DataManager.BeeHousesKey)));
        // An integer array is the tag 1 followed by four bytes per value with no count, so its
        // length comes from the byte total: 1 + 4 x 4 = 17.
        byte[] ints = [1, .. new byte[16]];
        Assert.Equal(ints, Convert.FromBase64String(store.GetString(DataManager.BeeHouseWoodCountsKey)));
        Assert.Equal(ints, Convert.FromBase64String(store.GetString(DataManager.BeeHousesBeesKey)));
        Assert.False(store.HasKey(DataManager.PlayerHoneyKey));
        Assert.False(store.HasKey(DataManager.FTUETutorialIndexKey));
        Assert.Equal(0, DataManager.Instance!.BuiltBeeHouses());
    }

    [Fact]
    public void Nine_booleans_with_only_the_last_true_take_seven_bytes()
    {
        var values = new bool[9];
        values[8] = true;
        // Flags fill each byte from its lowest bit. Flags 0 to 7 make the byte 0, and flag 8 is
        // the lowest bit of the next byte, giving 1. The size is 1 + 4 + 2 = 7.
        Assert.Equal(new byte[] { 2, 9, 0, 0, 0, 0, 1 }, Convert.FromBase64String(SavedArrays.EncodeBools(values)));

        var store = new MemoryKeyValueStore();
        SavedArrays.SaveBools(store, "k", values);
        Assert.Equal(values, SavedArrays.LoadBools(store, "k", Log.InMemory()));
        SavedArrays.SaveInts(store, "i", new[] { -1, 7, int.MaxValue });
        Assert.Equal(new[] { -1, 7, int.MaxValue }, SavedArrays.LoadInts(store, "i", Log.InMemory()));
    }

    /// <summary>
    /// The cases cover a header cut short, the wrong tag in each direction, a count of 200 that
    /// would need 25 bytes of flags, and an integer body of two bytes, which is no whole number of
    /// values.
    /// </summary>
    [Theory]
    [InlineData(true, new byte[] { 2, 1, 0 }, "Corrupt preference file for K")]
    [InlineData(true, new byte[] { 1, 1, 0, 0, 0, 0 }, "K is not a boolean array")]
    [InlineData(true, new byte[] { 2, 200, 0, 0, 0, 1 }, "Corrupt preference file for K")] // a count beyond the bytes
    [InlineData(false, new byte[] { 1, 0, 0 }, "Corrupt preference file for K")]
    [InlineData(false, new byte[] { 2, 0, 0, 0, 0 }, "K is not a Int32 array")]
    public void A_damaged_array_reads_as_empty_with_its_error_line(bool boolean, byte[] bytes, string error)
    {
        var store = new MemoryKeyValueStore();
        store.SetString("K", Convert.ToBase64String(bytes));
        Log log = Log.InMemory();
        int length = boolean ? SavedArrays.LoadBools(store, "K", log).Length : SavedArrays.LoadInts(store, "K", log).Length;
        Assert.Equal(0, length);
        Assert.Equal(error, Assert.Single(log.Lines).Message);
        Assert.Equal(LogLevel.Error, log.Lines[0].Level);
    }

    [Fact]
    public void Text_that_is_not_base64_is_damage_not_a_crash()
    {
        var store = new MemoryKeyValueStore();
        store.SetString("K", "not base64 at all!");
        Log log = Log.InMemory();
        Assert.Empty(SavedArrays.LoadInts(store, "K", log));
        Assert.Equal("Corrupt preference file for K", log.Lines[0].Message);
    }

    [Fact]
    public void A_saved_array_shorter_than_the_places_grows_and_keeps_its_entries()
    {
        var store = new MemoryKeyValueStore();
        // The flag marks the first game as already set up, so the start loads the short arrays
        // below instead of storing new ones.
        store.SetInt(DataManager.IsFirstGameKey, 1);
        SavedArrays.SaveBools(store, DataManager.BeeHousesKey, new[] { true, false });
        SavedArrays.SaveInts(store, DataManager.BeeHouseWoodCountsKey, new[] { 9, 3 });
        SavedArrays.SaveInts(store, DataManager.BeeHousesBeesKey, new[] { 2 });

        using HeadlessHost host = FarmHost.Start(store);
        DataManager data = DataManager.Instance!;
        Assert.Equal(new[] { true, false, false, false }, data.BeeHouseStates);
        Assert.Equal(new[] { 9, 3, 0, 0 }, data.BeeHouseWoodCounts);
        Assert.Equal(new[] { 2, 0, 0, 0 }, data.BeeHouseBeeCounts);
        Assert.Equal(4, SavedArrays.LoadInts(store, DataManager.BeeHousesBeesKey, Log.InMemory()).Length);
        // One information line is expected for each of the three arrays that was too short.
        Assert.Equal(3, host.LogLines.Count(l => l.Level == LogLevel.Info && l.Message.Contains("grown", StringComparison.Ordinal)));

        // The grown arrays take changes for every place.
        BeeHousePlaceController last = BeeHousePlacesManager.Instance!.BeeHousePlaces[3];
        data.BeePurchased(last);
        data.BeePurchased(last);
        data.BeeHouseOpened(last);
        Assert.Equal(new[] { 2, 0, 0, 2 }, SavedArrays.LoadInts(store, DataManager.BeeHousesBeesKey, Log.InMemory()));
        // Place 0 was saved as built and place 3 has just been opened, which makes two.
        Assert.Equal(2, data.BuiltBeeHouses());
    }

    [Fact]
    public void A_second_run_loads_what_the_first_saved()
    {
        var store = new MemoryKeyValueStore();
        // The first host is disposed before the second starts, and the store is what the two runs
        // share.
        using (HeadlessHost first = FarmHost.Start(store))
        {
            DataManager.Instance!.SetBeeHouseWoodCount(BeeHousePlacesManager.Instance!.BeeHousePlaces[1], 6);
            DataManager.Instance.SetPlayerMoney(10);
        }

        using HeadlessHost second = FarmHost.Start(store);
        Assert.Equal(new[] { 0, 6, 0, 0 }, DataManager.Instance!.BeeHouseWoodCounts);
        Assert.Equal(10, DataManager.Instance.GetPlayerMoney());
    }

    [Fact]
    public void Converting_an_int_key_to_a_double_string_moves_it()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("old", 42);
        Ostrel.Tools.StoreTools.ConvertIntToDoubleString(store, "old", "new");
        // The old key must be gone after the move, and a missing source key must not create the
        // target key.
        Assert.False(store.HasKey("old"));
        Assert.Equal("42", store.GetString("new"));
        Ostrel.Tools.StoreTools.ConvertIntToDoubleString(store, "missing", "other");
        Assert.False(store.HasKey("other"));
    }
}
