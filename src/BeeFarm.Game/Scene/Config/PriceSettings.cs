namespace BeeFarm.Game.Scene.Config;

/// <summary>The economy's starting prices (the seed and life prices rise with each purchase until the farm reloads).</summary>
public sealed class PriceSettings
{
    /// <summary>Base of the bee price, raised to (bees − beehouses + 1).</summary>
    public required float BeeInitialPrice { get; init; }

    /// <summary>Wood for the beehouse on the first place; each next place needs three times more.</summary>
    public required int BeeHouseInitialPrice { get; init; }

    public required int SeedInitialPrice { get; init; }

    public required int LifeInitialPrice { get; init; }

    /// <summary>Money per honey jar sold.</summary>
    public required int HoneyInitialPrice { get; init; }

    /// <summary>Reads the settings from their object in farm.json.</summary>
    internal static PriceSettings Read(ConfigObject o) => o.Done(new PriceSettings
    {
        BeeInitialPrice = o.Float("beeInitialPrice"),
        BeeHouseInitialPrice = o.Int("beeHouseInitialPrice"),
        SeedInitialPrice = o.Int("seedInitialPrice"),
        LifeInitialPrice = o.Int("lifeInitialPrice"),
        HoneyInitialPrice = o.Int("honeyInitialPrice"),
    });
}
