using BeeFarm.Game.Core;
using BeeFarm.Game.Farm.Bees;

namespace BeeFarm.Game.Economy;

/// <summary>
/// The economy's prices: a fixed honey price, seed and life prices that rise with each purchase (until the scene is
/// reloaded; nothing here is saved), and the two prices that grow with the farm — a bee and a beehouse's wood.
/// </summary>
public sealed class PriceManager : SingletonMB<PriceManager>
{
    public const float DefaultBeeInitialPrice = 2f;
    public const int DefaultBeeHouseInitialPrice = 20;
    public const int DefaultSeedInitialPrice = 5;
    public const int DefaultLifeInitialPrice = 5;
    public const int DefaultHoneyInitialPrice = 10;

    public const int SeedPriceStep = 1;
    public const int LifePriceStep = 2;

    // Each beehouse place needs three times the wood of the one before it.
    private const float BeeHouseGrowth = 3f;

    private float _beeInitialPrice = DefaultBeeInitialPrice;
    private int _beeHouseInitialPrice = DefaultBeeHouseInitialPrice;
    private int _seedInitialPrice = DefaultSeedInitialPrice;
    private int _lifeInitialPrice = DefaultLifeInitialPrice;
    private int _honeyInitialPrice = DefaultHoneyInitialPrice;

    // Editor values, set by the scene builder.
    public float BeeInitialPrice { get => _beeInitialPrice; set => _beeInitialPrice = value; }

    public int BeeHouseInitialPrice { get => _beeHouseInitialPrice; set => _beeHouseInitialPrice = value; }

    public int SeedInitialPrice { get => _seedInitialPrice; set => _seedInitialPrice = value; }

    public int LifeInitialPrice { get => _lifeInitialPrice; set => _lifeInitialPrice = value; }

    public int HoneyInitialPrice { get => _honeyInitialPrice; set => _honeyInitialPrice = value; }

    /// <summary>base^(bees − beehouses + 1) in single precision, truncated; results past the int range are capped.</summary>
    public static int BeePrice(float basePrice, int bees, int beeHouses) =>
        ToPrice(MathF.Pow(basePrice, bees - beeHouses + 1));

    /// <summary>3^index × the first place's wood, in single precision, truncated.</summary>
    public static int BeeHouseWoodCount(int firstPlaceWood, int index) =>
        ToPrice(MathF.Pow(BeeHouseGrowth, index) * firstPlaceWood);

    public int GetBeePrice() => BeePrice(_beeInitialPrice, BeeCount(), BeeHouseCount());

    public int GetBeeHouseWoodCount(int index) => BeeHouseWoodCount(_beeHouseInitialPrice, index);

    public int GetSeedPrice() => _seedInitialPrice;

    public int GetLifePrice() => _lifeInitialPrice;

    public int GetHoneyPrice() => _honeyInitialPrice;

    public void AddSeedPrice() => _seedInitialPrice += SeedPriceStep;

    public void AddLifePrice() => _lifeInitialPrice += LifePriceStep;

    private static int BeeCount() => BeesManager.Instance?.GetBeeCount() ?? 0;

    private static int BeeHouseCount() => BeeHousesManager.Instance?.GetBeeHoousesCount() ?? 0;

    private static int ToPrice(float value)
    {
        if (float.IsNaN(value))
        {
            return 0;
        }

        if (value >= int.MaxValue)
        {
            return int.MaxValue;
        }

        return value <= int.MinValue ? int.MinValue : (int)value;
    }
}
