using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Storage;
using BeeFarm.Game.Core;
using BeeFarm.Game.Scene;
using BeeFarm.Game.Scene.Config;

namespace BeeFarm.Game.Tests.Support;

/// <summary>The real farm, built from the shipped farm.json, in a headless host.</summary>
public static class FarmHost
{
    private static readonly Lazy<string> _json = new(() => File.ReadAllText(FarmConfig.DefaultPath));
    private static readonly Lazy<int> _placeCount = new(() => FarmConfig.Parse(_json.Value, FarmConfig.FileName).BeeHousePlaces.Count);

    /// <summary>The number of beehouse places in the shipped farm.</summary>
    public static int PlaceCount => _placeCount.Value;

    public static HeadlessHost Start(IKeyValueStore? store = null, int seed = 1, Func<string, string>? editConfig = null, Action<EngineScene>? beforeLoad = null)
    {
        string json = editConfig is null ? _json.Value : editConfig(_json.Value);
        var farm = new FarmScene(FarmConfig.Parse(json, FarmConfig.FileName));
        return new HeadlessHost(farm, new HeadlessOptions { Store = store ?? new MemoryKeyValueStore(), Seed = seed, BeforeLoad = beforeLoad });
    }

    /// <summary>
    /// The store of a returning player who has reached <paramref name="stage"/> of the tutorial (by default, finished
    /// it) with the first <paramref name="openedPlaces"/> beehouse places opened (by default all, a farm grown to its
    /// end): the farm opens at once what that stage allows and the character starts where the farm puts it. The
    /// first game's stock (75 money, 20 seeds) is kept; keys the test has already saved are left as they are.
    /// </summary>
    public static IKeyValueStore Returning(IKeyValueStore? store = null, FTUEState stage = FTUEState.Over, int openedPlaces = int.MaxValue)
    {
        store ??= new MemoryKeyValueStore();
        int places = PlaceCount;
        SetIfMissing(store, DataManager.IsFirstGameKey, 1);
        SetIfMissing(store, DataManager.PlayerMoneyKey, DataManager.FirstGameMoney);
        SetIfMissing(store, DataManager.PlayerSeedKey, DataManager.FirstGameSeeds);
        SetIfMissing(store, DataManager.FTUETutorialIndexKey, (int)stage);
        if (!store.HasKey(DataManager.BeeHousesKey))
        {
            var opened = new bool[places];
            for (int i = 0; i < places && i < openedPlaces; i++)
            {
                opened[i] = true;
            }

            SavedArrays.SaveBools(store, DataManager.BeeHousesKey, opened);
        }

        if (!store.HasKey(DataManager.BeeHouseWoodCountsKey))
        {
            SavedArrays.SaveInts(store, DataManager.BeeHouseWoodCountsKey, new int[places]);
        }

        if (!store.HasKey(DataManager.BeeHousesBeesKey))
        {
            SavedArrays.SaveInts(store, DataManager.BeeHousesBeesKey, new int[places]);
        }

        return store;
    }

    /// <summary>Writes the store as the data folder's progress file, for whole runs of the executable.</summary>
    public static string SaveProgress(string dataDir, IKeyValueStore store)
    {
        Directory.CreateDirectory(dataDir);
        var json = new System.Text.Json.Nodes.JsonObject();
        foreach (KeyValuePair<string, object> kv in store.Snapshot())
        {
            json[kv.Key] = kv.Value is int i ? System.Text.Json.Nodes.JsonValue.Create(i) : System.Text.Json.Nodes.JsonValue.Create(kv.Value.ToString());
        }

        File.WriteAllText(Path.Combine(dataDir, "progress.json"), json.ToJsonString());
        return dataDir;
    }

    private static void SetIfMissing(IKeyValueStore store, string key, int value)
    {
        if (!store.HasKey(key))
        {
            store.SetInt(key, value);
        }
    }
}
