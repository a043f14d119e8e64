/*
 * Builds one centred row of five chips, four goods with a count and a capacity and then money with
 * an amount alone, and returns the controller that holds their text elements. Build lays the chips
 * out from left to right with a running x that Good advances, so the order of the calls is the
 * order on screen. Icon makes the box that each drawing delegate fills. The texts start as "0" and
 * are reached afterwards through the controller's properties.
 */
using System.Numerics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.UI;
using BeeFarm.Game.UI;
using static BeeFarm.Game.Scene.Builders.UiFactory;

namespace BeeFarm.Game.Scene.Builders;

/// <summary>
/// The counters' row under the level bar (reference size 1280×720): honey, wood, seeds and water, each with its icon,
/// its count and "/ capacity", then the money with a coin.
/// </summary>
public static class ResourceCountersBuilder
{
    private const float RowHeight = 52f;
    private const float GoodWidth = 200f;
    private const float MoneyWidth = 180f;
    private const float Gap = 10f;
    private const float CountFont = 28f;
    private const float CapacityFont = 22f;

    private static readonly Color _chip = new(0.13f, 0.16f, 0.22f, 0.82f);
    private static readonly Color _capacity = new(0.78f, 0.8f, 0.86f);
    private static readonly Vector2 _left = new(0f, 0.5f);
    private static readonly Vector2 _top = new(0.5f, 1f);

    public static ResourceUIController Build(EngineScene scene, Transform canvas)
    {
        // Five chips have four gaps between them: 4 × 200 + 180 + 4 × 10 = 1020. Another good
        // changes both fours, or the row is no longer centred on its contents.
        float width = (4 * GoodWidth) + MoneyWidth + (4 * Gap);
        UIElement row = Element<UIElement>(scene, "ResourceCounters", canvas, _top, new Vector2(0f, -84f), new Vector2(width, RowHeight));
        ResourceUIController ui = row.SceneObject.AddComponent<ResourceUIController>();

        float x = 0f;
        (ui.HoneyCountText, ui.MaxHoneyCountText) = Good(scene, row.Transform, "Honey", ref x, ResourceIcons.HoneyJar);
        (ui.WoodCountText, ui.MaxWoodCountText) = Good(scene, row.Transform, "Wood", ref x, ResourceIcons.Logs);
        (ui.SeedCountText, ui.MaxSeedCountText) = Good(scene, row.Transform, "Seeds", ref x, ResourceIcons.Sprout);
        (ui.WaterCountText, ui.MaxWaterCountText) = Good(scene, row.Transform, "Water", ref x, ResourceIcons.Drop);

        // The four goods have moved x on by 210 each, so the money chip starts at 840 and ends at
        // 1020, the row's right edge.
        UIImage money = Image(scene, "Money", row.Transform, _left, new Vector2(x, 0f), new Vector2(MoneyWidth, RowHeight), _chip);
        ResourceIcons.Coin(scene, Icon(scene, money.Transform));
        ui.MoneyAmountText = Text(scene, "Amount", money.Transform, _left, new Vector2(54f, 0f), new Vector2(MoneyWidth - 62f, 40f), "0", CountFont, Color.White);
        return ui;
    }

    /// <summary>
    /// Places one good's chip at x and moves x past it and its gap, ready for the next caller.
    /// </summary>
    private static (UIText Count, UIText Capacity) Good(EngineScene scene, Transform row, string name, ref float x, Action<EngineScene, Transform> icon)
    {
        UIImage chip = Image(scene, name, row, _left, new Vector2(x, 0f), new Vector2(GoodWidth, RowHeight), _chip);
        x += GoodWidth + Gap;
        icon(scene, Icon(scene, chip.Transform));
        // Inside the 200 wide chip the count spans 54 to 136, the slash 138 to 150 and the
        // capacity 152 to 196; widening one means moving those after it.
        UIText count = Text(scene, "Count", chip.Transform, _left, new Vector2(54f, 0f), new Vector2(82f, 40f), "0", CountFont, Color.White);
        Text(scene, "Slash", chip.Transform, _left, new Vector2(138f, 0f), new Vector2(12f, 40f), "/", CapacityFont, _capacity);
        UIText capacity = Text(scene, "Capacity", chip.Transform, _left, new Vector2(152f, 0f), new Vector2(44f, 40f), "0", CapacityFont, _capacity);
        return (count, capacity);
    }

    private static Transform Icon(EngineScene scene, Transform chip) =>
        Element<UIElement>(scene, "Icon", chip, _left, new Vector2(8f, 0f), new Vector2(40f, 40f)).Transform;
}
