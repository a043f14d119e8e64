/*
 * Keeps the farm's progress in the key-value store, in two ways. Money, seeds, honey, water, wood
 * and the tutorial stage go straight to and from the store, while the three beehouse arrays are
 * also held in memory and written back whole after a change. A place's position in the places list
 * is its index in all three arrays. OnCreated must run before the arrays are used, since it
 * fetches that list and then either writes a first game's values or loads the arrays and grows
 * short ones.
 */
using System.Globalization;
using BeeFarm.Game.Farm.Bees;

namespace BeeFarm.Game.Core;

/// <summary>
/// Owns the farm's saved keys: the stock, the tutorial stage and three arrays with one entry per beehouse place.
/// At creation it sets up a first game or loads the arrays, so others can read saved values on their first frame.
/// </summary>
public sealed class DataManager : SingletonMB<DataManager>
{
    /// <summary>
    /// Only the presence of this key is tested: once it exists, later runs load the saved arrays
    /// instead of setting up a new game.
    /// </summary>
    public const string IsFirstGameKey = "IsFirstGame";
    public const string BeeHousesKey = "BeeHouses_Array";
    public const string BeeHouseWoodCountsKey = "BeeHouseWoodCounts_Array";
    public const string BeeHousesBeesKey = "BeeHousesBees_Array";
    public const string PlayerMoneyKey = "PlayerMoney_Int";
    public const string PlayerSeedKey = "PlayerSeed_Int";
    public const string PlayerHoneyKey = "PlayerHoney_Int";
    public const string PlayerWaterKey = "PlayerWater_Int";
    public const string PlayerWoodKey = "PlayerWood_Int";
    public const string FTUETutorialIndexKey = "FTUE_Tutorial_Index";

    public const int FirstGameMoney = 75;
    public const int FirstGameSeeds = 20;

    private BeeHousePlacesManager? _beeHousePlacesManager;
    /// <summary>
    /// The order of this list ties saved entries to places. Reordering the places would hand one
    /// house's wood and bees to another.
    /// </summary>
    private List<BeeHousePlaceController> _beeHousePlaces = new();
    private bool[] _beeHouses = Array.Empty<bool>();
    private int[] _beeHouseWoodCounts = Array.Empty<int>();
    private int[] _beeHouseBees = Array.Empty<int>();

    /// <summary>
    /// Hands out the live array, not a copy. Writing to it directly changes memory but saves
    /// nothing.
    /// </summary>
    public bool[] BeeHouseStates => _beeHouses;

    public int[] BeeHouseWoodCounts => _beeHouseWoodCounts;

    public int[] BeeHouseBeeCounts => _beeHouseBees;

    public void BeeHouseOpened(BeeHousePlaceController current)
    {
        int i = _beeHousePlaces.IndexOf(current);
        // IndexOf gives -1 for a place not in the list, which is then ignored and nothing is
        // saved.
        if (i < 0)
        {
            return;
        }

        _beeHouses[i] = true;
        SavedArrays.SaveBools(Store, BeeHousesKey, _beeHouses);
    }

    public void SetBeeHouseWoodCount(BeeHousePlaceController current, int woodCountInHouse)
    {
        int i = _beeHousePlaces.IndexOf(current);
        if (i < 0)
        {
            return;
        }

        // Replaces the stored count with the new total; it does not add to it.
        _beeHouseWoodCounts[i] = woodCountInHouse;
        SavedArrays.SaveInts(Store, BeeHouseWoodCountsKey, _beeHouseWoodCounts);
    }

    public void BeePurchased(BeeHousePlaceController current)
    {
        int i = _beeHousePlaces.IndexOf(current);
        if (i < 0)
        {
            return;
        }

        // Adds one bee per call, so a place at 2 is saved as 3.
        _beeHouseBees[i]++;
        SavedArrays.SaveInts(Store, BeeHousesBeesKey, _beeHouseBees);
    }

    /// <summary>
    /// The enum's number is what gets saved, so renumbering the stages would change the meaning of
    /// existing saves.
    /// </summary>
    public void SetFTUEState(FTUEState state) => Store.SetInt(FTUETutorialIndexKey, (int)state);

    /// <summary>
    /// With no saved stage this gives 0, which is CollectWood.
    /// </summary>
    public FTUEState GetFTUEState() => (FTUEState)Store.GetInt(FTUETutorialIndexKey, 0);

    public void SetPlayerMoney(int value) => Store.SetInt(PlayerMoneyKey, value);

    public int GetPlayerMoney() => Store.GetInt(PlayerMoneyKey, 0);

    public void SetPlayerSeed(int value) => Store.SetInt(PlayerSeedKey, value);

    public int GetPlayerSeed() => Store.GetInt(PlayerSeedKey, 0);

    public void SetPlayerHoney(int value) => Store.SetInt(PlayerHoneyKey, value);

    public int GetPlayerHoney() => Store.GetInt(PlayerHoneyKey, 0);

    public void SetPlayerWood(int value) => Store.SetInt(PlayerWoodKey, value);

    public int GetPlayerWood() => Store.GetInt(PlayerWoodKey, 0);

    public void SetPlayerWater(int value) => Store.SetInt(PlayerWaterKey, value);

    public int GetPlayerWater() => Store.GetInt(PlayerWaterKey, 0);

    /// <summary>How many places have been opened.</summary>
    public int BuiltBeeHouses()
    {
        int n = 0;
        foreach (bool b in _beeHouses)
        {
            if (b)
            {
                n++;
            }
        }

        return n;
    }

    protected override void OnCreated()
    {
        // Registers this manager as the scene's instance before the set-up below.
        base.OnCreated();
        _beeHousePlacesManager = BeeHousePlacesManager.Instance;
        // With no places manager the list is empty, so the arrays get no new entries.
        _beeHousePlaces = _beeHousePlacesManager?.BeeHousePlaces ?? new List<BeeHousePlaceController>();
        int places = _beeHousePlaces.Count;

        if (Store.HasKey(IsFirstGameKey))
        {
            // Each array loads by itself and comes back empty if missing or damaged, so the three
            // lengths may differ until GrowToPlaces runs.
            _beeHouses = SavedArrays.LoadBools(Store, BeeHousesKey, Log);
            _beeHouseWoodCounts = SavedArrays.LoadInts(Store, BeeHouseWoodCountsKey, Log);
            _beeHouseBees = SavedArrays.LoadInts(Store, BeeHousesBeesKey, Log);
            GrowToPlaces(places);
            return;
        }

        // All or nothing: a game killed half-way through would otherwise be saved as set up with no money or seeds.
        using (Store.BeginBatch())
        {
            Store.SetInt(IsFirstGameKey, 1);
            _beeHouses = new bool[places];
            _beeHouseWoodCounts = new int[places];
            _beeHouseBees = new int[places];
            SavedArrays.SaveBools(Store, BeeHousesKey, _beeHouses);
            SavedArrays.SaveInts(Store, BeeHouseWoodCountsKey, _beeHouseWoodCounts);
            SavedArrays.SaveInts(Store, BeeHousesBeesKey, _beeHouseBees);
            // Honey, wood, water and the tutorial stage need no first value, as their getters fall
            // back to 0.
            Store.SetInt(PlayerMoneyKey, FirstGameMoney);
            Store.SetInt(PlayerSeedKey, FirstGameSeeds);
        }
    }

    // A save from a farm with fewer places (or a damaged array read as empty) must not break the places
    // that index into it: grow it with unopened entries, keep what was saved, and store the grown copy.
    private void GrowToPlaces(int places)
    {
        if (_beeHouses.Length < places)
        {
            // Logged before the resize, while Length is still the old count.
            Log.Info(BeeHousesKey + " had " + _beeHouses.Length.ToString(CultureInfo.InvariantCulture) + " entries for " + places.ToString(CultureInfo.InvariantCulture) + " beehouse places; grown with unopened places.");
            // Resize copies the old entries into a new array and leaves the rest false: 3 saved
            // entries for 5 places keep indexes 0 to 2 and add 3 and 4. Longer arrays are left
            // uncut.
            Array.Resize(ref _beeHouses, places);
            SavedArrays.SaveBools(Store, BeeHousesKey, _beeHouses);
        }

        if (_beeHouseWoodCounts.Length < places)
        {
            Log.Info(BeeHouseWoodCountsKey + " had " + _beeHouseWoodCounts.Length.ToString(CultureInfo.InvariantCulture) + " entries for " + places.ToString(CultureInfo.InvariantCulture) + " beehouse places; grown with 0 wood.");
            Array.Resize(ref _beeHouseWoodCounts, places);
            SavedArrays.SaveInts(Store, BeeHouseWoodCountsKey, _beeHouseWoodCounts);
        }

        if (_beeHouseBees.Length < places)
        {
            Log.Info(BeeHousesBeesKey + " had " + _beeHouseBees.Length.ToString(CultureInfo.InvariantCulture) + " entries for " + places.ToString(CultureInfo.InvariantCulture) + " beehouse places; grown with 0 bees.");
            Array.Resize(ref _beeHouseBees, places);
            SavedArrays.SaveInts(Store, BeeHousesBeesKey, _beeHouseBees);
        }
    }
}
