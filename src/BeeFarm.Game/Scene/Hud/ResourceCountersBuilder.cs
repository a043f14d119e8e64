/*
 * Builds the row of resource counters and the ResourceUIController that sits on it. Build walks an
 * x offset along the row: Good places a chip at x, moves x on and returns the two texts that
 * change, and the money chip takes what is left at the end. Chip and Icon hold the layout that all
 * five counters share, and the drawings come from ResourceIcons. The returned controller has the
 * counter texts set but not its popup parts; BuyPanelBuilder.Build takes such a controller and
 * fills those in, so it has to run afterwards.
 */
using System.Numerics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.UI;
using BeeFarm.Game.UI;
using static BeeFarm.Game.Scene.UiFactory;

namespace BeeFarm.Game.Scene.Hud;

/// <summary>
/// The counters' row under the level bar (reference size 1280×720): honey, wood, seeds and water, each with its icon,
/// its count and "/ capacity", then the money with a coin.
/// </summary>
public static class ResourceCountersBuilder
{
    private const float RowHeight = 52f;
    private const float GoodWidth = 172f;
    private const float MoneyWidth = 180f;
    private const float Gap = 10f;
    private const float CountFont = 28f;
    private const float CapacityFont = 22f;
    private const float ChipCorner = 12f;

    private static readonly Color _chip = new(0.13f, 0.16f, 0.22f, 0.82f);
    private static readonly Color _capacity = new(0.78f, 0.8f, 0.86f);
    private static readonly Vector2 _left = new(0f, 0.5f);
    private static readonly Vector2 _top = new(0.5f, 1f);

    public static ResourceUIController Build(EngineScene scene, Transform canvas)
    {
        // Four gaps and not three, because one also stands before the money: 4 × 172 + 180 + 4 ×
        // 10 = 908.
        float width = (4 * GoodWidth) + MoneyWidth + (4 * Gap);
        UIElement row = Element<UIElement>(scene, "ResourceCounters", canvas, _top, new Vector2(0f, -84f), new Vector2(width, RowHeight));
        ResourceUIController ui = row.SceneObject.AddComponent<ResourceUIController>();

        float x = 0f;
        (ui.HoneyCountText, ui.MaxHoneyCountText) = Good(scene, row.Transform, "Honey", ref x, ResourceIcons.HoneyJar);
        (ui.WoodCountText, ui.MaxWoodCountText) = Good(scene, row.Transform, "Wood", ref x, ResourceIcons.Logs);
        (ui.SeedCountText, ui.MaxSeedCountText) = Good(scene, row.Transform, "Seeds", ref x, ResourceIcons.Sprout);
        (ui.WaterCountText, ui.MaxWaterCountText) = Good(scene, row.Transform, "Water", ref x, ResourceIcons.Drop);

        // By now x has moved four times, to 4 × 182 = 728, and 728 + 180 ends exactly at the row's
        // width.
        UIImage money = Chip(scene, row.Transform, "Money", x, MoneyWidth);
        ResourceIcons.Coin(scene, Icon(scene, money.Transform));
        // Left-aligned so a rolling amount keeps its first digit in place.
        ui.MoneyAmountText = Text(scene, "Amount", money.Transform, _left, new Vector2(58f, 0f), new Vector2(MoneyWidth - 66f, 40f), "0", CountFont, Color.White);
        ui.MoneyAmountText.Alignment = TextAlignment.MiddleLeft;
        return ui;
    }

    private static (UIText Count, UIText Capacity) Good(EngineScene scene, Transform row, string name, ref float x, Action<EngineScene, Transform> icon)
    {
        UIImage chip = Chip(scene, row, name, x, GoodWidth);
        // Moved on only after the chip is placed, so the goods start at 0, 182, 364 and 546.
        x += GoodWidth + Gap;
        icon(scene, Icon(scene, chip.Transform));
        // The count leans on the slash from the left and the capacity from the right: "12 / 50".
        UIText count = Text(scene, "Count", chip.Transform, _left, new Vector2(50f, 0f), new Vector2(64f, 40f), "0", CountFont, Color.White);
        // Right-aligned, so a longer count grows to the left and stays against the slash. Its box
        // covers 50 to 114, the slash 114 to 128 and the capacity 130 to 170 of the 172 wide chip.
        count.Alignment = TextAlignment.MiddleRight;
        Text(scene, "Slash", chip.Transform, _left, new Vector2(114f, 0f), new Vector2(14f, 40f), "/", CapacityFont, _capacity);
        UIText capacity = Text(scene, "Capacity", chip.Transform, _left, new Vector2(130f, 0f), new Vector2(40f, 40f), "0", CapacityFont, _capacity);
        capacity.Alignment = TextAlignment.MiddleLeft;
        return (count, capacity);
    }

    private static UIImage Chip(EngineScene scene, Transform row, string name, float x, float width)
    {
        UIImage chip = Image(scene, name, row, _left, new Vector2(x, 0f), new Vector2(width, RowHeight), _chip);
        chip.CornerRadius = ChipCorner;
        chip.RaycastTarget = false; // a counter never takes a press meant for the joystick
        return chip;
    }

    /// <summary>
    /// The box ends at 8 + 40 = 48, just before the count at 50, and has the 40×40 size that the
    /// icons are drawn for.
    /// </summary>
    private static Transform Icon(EngineScene scene, Transform chip) =>
        Element<UIElement>(scene, "Icon", chip, _left, new Vector2(8f, 0f), new Vector2(40f, 40f)).Transform;
}
