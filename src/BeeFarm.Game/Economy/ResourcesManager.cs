using System.Numerics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;
using BeeFarm.Game.Enemies;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Farm.Water;
using BeeFarm.Game.Player;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Economy;

/// <summary>
/// The single owner of the player's stock: honey, money, wood, seeds and water. Every change stores the new count,
/// announces it (old, new and, for carried goods, how long the counter rolls), then saves it at once. It also carries
/// out the buy market's purchases.
/// </summary>
public sealed class ResourcesManager : SingletonMB<ResourcesManager>
{
    public const int LifeHealPoints = 20;

    /// <summary>Seeds one purchase brings, each a loot piece credited as it arrives.</summary>
    public const int SeedsPerPurchase = 2;

    /// <summary>The bought seeds start this far above the inventory's object (the character).</summary>
    public static readonly Vector3 SeedLootOffset = new(0f, 1f, 0f);

    private int _honeyCount;
    private int _currentMoney;
    private int _woodCount;
    private int _flowerSeedCount;
    private int _waterCount;
    private int _flowerCount;

    private int _maxHoneyCount;
    private int _maxWoodCount;
    private int _maxSeedCount;
    private int _maxWaterCount;

    private WoodCollector? _woodCollector;
    private WaterCollector? _waterCollector;
    private ObjectTemplate? _seedParticle;
    private ResourceUIController? _resourceUIController;
    private DataManager? _dataManagerInstance;
    private PriceManager? _priceManager;
    private BeeHousesManager? _beeHousesManager;
    private HoneyHarvester? _honeyHarvester;
    private MarketController? _marketController;
    private readonly Action<int> _onHoneySold;

    public ResourcesManager()
    {
        _onHoneySold = OnHoneySold;
    }

    /// <summary>(previous, new, duration) once the new honey count is stored, before it is saved.</summary>
    public event Action<int, int, float>? HoneyCountChangeEvent;

    public event Action<int, int, float>? WoodCountChangeEvent;

    public event Action<int, int, float>? SeedCountChangeEvent;

    public event Action<int, int, float>? WaterCountChangeEvent;

    /// <summary>(previous, new) once the new amount is stored.</summary>
    public event Action<int, int>? MoneyAmountChangeEvent;

    /// <summary>The new wood count, after its change event and its save.</summary>
    public event Action<int>? WoodCollectedEvent;

    /// <summary>(count, target, duration, when all pieces have moved, per piece): the wood bag plays the delivery.</summary>
    public event Action<int, Transform, float, Action, Action>? WoodConsumedEvent;

    public int HoneyCount => _honeyCount;

    public int WoodCount => _woodCount;

    public int WaterCount => _waterCount;

    public int FlowerSeedCount => _flowerSeedCount;

    public int MoneyAmount => _currentMoney;

    /// <summary>Flowers planted since the scene started (not saved).</summary>
    public int FlowerCount => _flowerCount;

    // Capacities are editor values (set by the scene builder) and only shown; no count is limited by them.
    public int MaxHoneyCount { get => _maxHoneyCount; set => _maxHoneyCount = value; }

    public int MaxWoodCount { get => _maxWoodCount; set => _maxWoodCount = value; }

    public int MaxFlowerSeedCount { get => _maxSeedCount; set => _maxSeedCount = value; }

    public int MaxWaterCount { get => _maxWaterCount; set => _maxWaterCount = value; }

    /// <summary>The character's honey hands, given the saved honey jars at start-up (set by the scene builder).</summary>
    public HoneyHarvester? HoneyHarvester { get => _honeyHarvester; set => _honeyHarvester = value; }

    /// <summary>The character's wood bag, given the saved wood count at start-up (set by the scene builder).</summary>
    public WoodCollector? WoodCollector { get => _woodCollector; set => _woodCollector = value; }

    /// <summary>The character's water carrier, given the saved water cans at start-up (set by the scene builder).</summary>
    public WaterCollector? WaterCollector { get => _waterCollector; set => _waterCollector = value; }

    /// <summary>The loot that bought seeds arrive as (set by the scene builder).</summary>
    public ObjectTemplate? SeedParticle { get => _seedParticle; set => _seedParticle = value; }

    /// <summary>Whether a built beehouse has room for another bee.</summary>
    public bool NeedBee => BeeHouses?.NeedBee() ?? false;

    private DataManager? Data => _dataManagerInstance ??= DataManager.Instance;

    private PriceManager? Prices => _priceManager ??= PriceManager.Instance;

    private BeeHousesManager? BeeHouses => _beeHousesManager ??= BeeHousesManager.Instance;

    public void AddHoneyCount(int count, float duration)
    {
        int old = _honeyCount;
        _honeyCount = SaturatingCount.Add(old, count);
        HoneyCountChangeEvent?.Invoke(old, _honeyCount, duration);
        Data?.SetPlayerHoney(_honeyCount);
    }

    public void SellHoney(int count, float duration)
    {
        int old = _honeyCount;
        _honeyCount = SaturatingCount.Subtract(old, count);
        HoneyCountChangeEvent?.Invoke(old, _honeyCount, duration);
        Data?.SetPlayerHoney(_honeyCount);
    }

    public void AddFlowerSeed(int count, float duration)
    {
        int old = _flowerSeedCount;
        _flowerSeedCount = SaturatingCount.Add(old, count);
        SeedCountChangeEvent?.Invoke(old, _flowerSeedCount, duration);
        Data?.SetPlayerSeed(_flowerSeedCount);
    }

    public void SpendFlowerSeed(int seedCount, float duration)
    {
        int old = _flowerSeedCount;
        _flowerSeedCount = SaturatingCount.Subtract(old, seedCount);
        SeedCountChangeEvent?.Invoke(old, _flowerSeedCount, duration);
        Data?.SetPlayerSeed(_flowerSeedCount);
    }

    public void AddWoodCount(int count, float duration)
    {
        int old = _woodCount;
        _woodCount = SaturatingCount.Add(old, count);
        WoodCountChangeEvent?.Invoke(old, _woodCount, duration);
        Data?.SetPlayerWood(_woodCount);
        WoodCollectedEvent?.Invoke(_woodCount);
    }

    public void SpendOneWood(float duration, int spendCount)
    {
        int old = _woodCount;
        _woodCount = SaturatingCount.Subtract(old, spendCount);
        WoodCountChangeEvent?.Invoke(old, _woodCount, duration);
        Data?.SetPlayerWood(_woodCount);
    }

    /// <summary>Changes no count: the bag flies the pieces and the receiving place lowers the count per piece.</summary>
    public void SpendWood(int woodCount, Transform transform, float duration, Action callback, Action callback2) =>
        WoodConsumedEvent?.Invoke(woodCount, transform, duration, callback, callback2);

    public void AddWater(int count, float duration)
    {
        int old = _waterCount;
        _waterCount = SaturatingCount.Add(old, count);
        WaterCountChangeEvent?.Invoke(old, _waterCount, duration);
        Data?.SetPlayerWater(_waterCount);
    }

    public void SpendWater(int count, float duration)
    {
        int old = _waterCount;
        _waterCount = SaturatingCount.Subtract(old, count);
        WaterCountChangeEvent?.Invoke(old, _waterCount, duration);
        Data?.SetPlayerWater(_waterCount);
    }

    public void AddFlower() => _flowerCount++;

    public void EarnMoney(int amount)
    {
        int old = _currentMoney;
        _currentMoney = SaturatingCount.Add(old, amount);
        MoneyAmountChangeEvent?.Invoke(old, _currentMoney);
        Data?.SetPlayerMoney(_currentMoney);
    }

    public void SpendMoney(int amount)
    {
        int old = _currentMoney;
        _currentMoney = SaturatingCount.Subtract(old, amount);
        MoneyAmountChangeEvent?.Invoke(old, _currentMoney);
        Data?.SetPlayerMoney(_currentMoney);
    }

    /// <summary>Loot money: shown at once but saved only with the next money change that saves.</summary>
    public void AddMoney(int moneyCount)
    {
        int old = _currentMoney;
        _currentMoney = SaturatingCount.Add(old, moneyCount);
        MoneyAmountChangeEvent?.Invoke(old, _currentMoney);
    }

    /// <summary>The market's batch sale: each jar earns the honey price.</summary>
    public void OnHoneySold(int honeyCount) => EarnMoney(honeyCount * (Prices?.GetHoneyPrice() ?? PriceManager.DefaultHoneyInitialPrice));

    /// <summary>A bee is paid for only once a beehouse with room has taken it; the price follows bees and beehouses.</summary>
    public void TryToBuyBee()
    {
        int price = Prices?.GetBeePrice() ?? 0;
        if (_currentMoney < price || !SendBeeToABeeHouse())
        {
            return;
        }

        SpendMoney(price);
    }

    /// <summary>Twenty health points (also at full health), paid at the current price, which then rises by 2.</summary>
    public void TryToBuyLife()
    {
        PriceManager? prices = Prices;
        if (prices is null || _currentMoney < prices.GetLifePrice())
        {
            return;
        }

        HealthController.Instance?.Heal(LifeHealPoints);
        SpendMoney(prices.GetLifePrice());
        prices.AddLifePrice();
    }

    /// <summary>Two seeds at the current price, which then rises by 1; they fly in as loot and count as they arrive.</summary>
    public void TryToBuySeed()
    {
        PriceManager? prices = Prices;
        if (prices is null || _currentMoney < prices.GetSeedPrice())
        {
            return;
        }

        SpendMoney(prices.GetSeedPrice());
        if (_seedParticle is null)
        {
            // Nothing to fly them with: the seeds paid for are still given.
            AddFlowerSeed(SeedsPerPurchase, LootParticle.SeedCounterDuration);
        }
        else
        {
            SceneObject loot = Scene.Instantiate(_seedParticle, Transform.Position + SeedLootOffset, Quaternion.Identity, null);
            loot.GetComponent<LootParticle>()?.Set(SeedsPerPurchase, Transform, LootTipe.Seed);
        }

        prices.AddSeedPrice();
    }

    protected override void OnFirstFrame()
    {
        _resourceUIController = ResourceUIController.Instance;
        _dataManagerInstance = DataManager.Instance;
        _priceManager = PriceManager.Instance;
        _beeHousesManager = BeeHousesManager.Instance;

        DataManager? data = _dataManagerInstance;
        _currentMoney = data?.GetPlayerMoney() ?? 0;
        _flowerCount = 0;
        _honeyCount = data?.GetPlayerHoney() ?? 0;
        _waterCount = data?.GetPlayerWater() ?? 0;
        _woodCount = data?.GetPlayerWood() ?? 0;
        _flowerSeedCount = data?.GetPlayerSeed() ?? 0;

        _marketController = MarketController.Instance;
        if (_marketController is not null)
        {
            _marketController.HoneySellingEvent += _onHoneySold;
        }

        // What the player carries is rebuilt from the saved counts.
        if (_honeyCount > 0)
        {
            _honeyHarvester?.MakeHoney(_honeyCount);
        }

        if (_woodCount > 0)
        {
            _woodCollector?.MakeWood(_woodCount);
        }

        if (_waterCount > 0)
        {
            _waterCollector?.MakeWater(_waterCount);
        }

        _resourceUIController?.Init();
    }

    protected override void OnDestroySpecific()
    {
        if (_marketController is not null)
        {
            _marketController.HoneySellingEvent -= _onHoneySold;
        }
    }

    // Only a beehouse with room takes a bee; otherwise none is sold.
    private bool SendBeeToABeeHouse() => BeeHouses?.AddBee() ?? false;
}
