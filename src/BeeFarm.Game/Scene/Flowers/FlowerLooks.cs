using BeeFarm.Engine.Rendering;

namespace BeeFarm.Game.Scene.Flowers;

/// <summary>
/// The flowers' shared materials: the four head colours (growing, fresh, withered, dead; only their colours are read),
/// the stems and leaves, the soil of the places and the tooltips. Each flower's head gets copies of its own.
/// </summary>
public sealed class FlowerLooks
{
    public Material Green { get; } = new("FlowerGreen", new Color(0.5f, 0.8f, 0.32f));

    public Material Fresh { get; } = new("FlowerFresh", new Color(0.98f, 0.38f, 0.6f));

    public Material Withered { get; } = new("FlowerWithered", new Color(0.86f, 0.68f, 0.32f));

    public Material Died { get; } = new("FlowerDied", new Color(0.42f, 0.28f, 0.17f));

    /// <summary>The head's centre.</summary>
    public Material Centre { get; } = new("FlowerCentre", new Color(1f, 0.82f, 0.25f));

    /// <summary>The cup of small leaves under the head (what browns on its own when the flower dies).</summary>
    public Material Sepals { get; } = new("FlowerSepals", new Color(0.36f, 0.66f, 0.26f));

    public Material Stem { get; } = new("FlowerStem", Color.White);

    public Material Soil { get; } = new("FlowerSoil", new Color(0.45f, 0.31f, 0.2f));

    public Material Bubble { get; } = new("TooltipBubble", new Color(1f, 1f, 1f, 0.92f), MaterialKind.Unlit);
}
