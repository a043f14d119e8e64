using BeeFarm.Engine.Rendering;

namespace BeeFarm.Game.Scene.Economy;

/// <summary>The materials and sprites of the two market platforms, one of each per farm.</summary>
public sealed class MarketLooks
{
    public Material Planks { get; } = new("MarketPlanks", new Color(0.78f, 0.58f, 0.36f));

    public Material Frame { get; } = new("MarketFrame", new Color(0.45f, 0.3f, 0.17f));

    public Material AwningHoney { get; } = new("AwningHoney", new Color(1f, 0.74f, 0.18f));

    public Material AwningCream { get; } = new("AwningCream", new Color(1f, 0.96f, 0.86f));

    public Material Ring { get; } = CreateRing();

    public Material BuyPad { get; } = new("BuyPad", new Color(0.32f, 0.44f, 0.62f));

    public Material Gold { get; } = new("Gold", new Color(1f, 0.8f, 0.2f));

    public Material GoldDark { get; } = new("GoldDark", new Color(0.86f, 0.6f, 0.1f));

    public Material Seed { get; } = new("LootSeed", new Color(0.55f, 0.35f, 0.16f));

    public Sprite Coin { get; } = new("Coin", SpriteShape.Coin, new Color(1f, 0.84f, 0.25f));

    private static Material CreateRing()
    {
        // A bright arc on a dark full circle reads over the awning and the grass alike.
        var m = new Material("SellRing", new Color(1f, 0.84f, 0.25f), MaterialKind.ArcRing);
        m.SetFloat(Material.ThicknessProperty, 0.3f);
        m.SetColor(Material.TrackColorProperty, new Color(0.13f, 0.16f, 0.22f, 0.85f));
        return m;
    }
}
