/*
 * Tests the resource counters in the HUD: their text, their rolling animation and their place on
 * the screen. Most tests load a farm with a known stock, change it through ResourcesManager and
 * read the text fields of ResourceUIController, with no direct call between the two in the test.
 * The layout test instead walks the HUD with a recording visitor and compares the rectangles it
 * collected.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Storage;
using BeeFarm.Engine.UI;
using BeeFarm.Game.Core;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Tests.Support;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Tests.Economy;

public class CounterTests
{
    /// <summary>
    /// Saves a stock, marks the first game as done so that the stock is kept, and steps once
    /// because the inventory is read in the first frame. The defaults differ from each other, so a
    /// counter wired to the wrong resource shows a wrong number. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Loaded(int money = 1050, int seeds = 20, int honey = 4, int wood = 12, int water = 1)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(DataManager.IsFirstGameKey, 1);
        store.SetInt(DataManager.PlayerMoneyKey, money);
        store.SetInt(DataManager.PlayerSeedKey, seeds);
        store.SetInt(DataManager.PlayerHoneyKey, honey);
        store.SetInt(DataManager.PlayerWoodKey, wood);
        store.SetInt(DataManager.PlayerWaterKey, water);
        HeadlessHost host = FarmHost.Start(store);
        host.Step();
        return host;
    }

    private static string Row(ResourceUIController ui) =>
        $"{ui.HoneyCountText!.Text}/{ui.MaxHoneyCountText!.Text} {ui.WoodCountText!.Text}/{ui.MaxWoodCountText!.Text} " +
        $"{ui.SeedCountText!.Text}/{ui.MaxSeedCountText!.Text} {ui.WaterCountText!.Text}/{ui.MaxWaterCountText!.Text} {ui.MoneyAmountText!.Text}";

    [Fact]
    public void Once_loaded_every_count_and_capacity_shows_as_a_plain_integer()
    {
        // The culture is pinned to one that groups thousands with a comma, so a grouped number
        // format would show 1,050 and fail the comparison.
        using var culture = new CultureScope("en-US");
        using HeadlessHost host = Loaded(money: 1050);
        Assert.Equal("4/20 12/50 20/50 1/5 1050", Row(ResourceUIController.Instance!));
    }

    /// <summary>
    /// Wood is left out because its counter does not roll, as the wood test below checks.
    /// </summary>
    public static TheoryData<string> RollingCounters => new() { "honey", "seeds", "water", "money" };

    // A long roll 0 -> 100 and then a short one 100 -> 50: the counter comes to rest on 50, the true count, however
    // long the older roll would have run.
    [Theory]
    [MemberData(nameof(RollingCounters))]
    public void The_newest_roll_wins_so_a_counter_always_rests_on_the_true_count(string counter)
    {
        using var culture = new CultureScope("en-US");
        using HeadlessHost host = Loaded(money: 0, seeds: 0, honey: 0, water: 0);
        ResourcesManager r = ResourcesManager.Instance!;
        ResourceUIController ui = ResourceUIController.Instance!;
        (UIText text, Action<int, float> change) = counter switch
        {
            "honey" => (ui.HoneyCountText!, (Action<int, float>)((d, t) => r.AddHoneyCount(d, t))),
            "seeds" => (ui.SeedCountText!, (d, t) => r.AddFlowerSeed(d, t)),
            "water" => (ui.WaterCountText!, (d, t) => r.AddWater(d, t)),
            _ => (ui.MoneyAmountText!, (d, _) => r.EarnMoney(d)),
        };

        // The long roll has run 0.05 of its 1 second when the short one starts. At 0.55 seconds
        // the short one is over but the long one would still be running, and at 2.05 seconds both
        // would have ended, so the two checks catch an old roll that writes during or after the
        // new one. Money takes no duration here, so its rolls run at the counter's own pace.
        change(100, 1f);
        host.StepSeconds(0.05);
        change(-50, 0.1f);
        host.StepSeconds(0.5);
        Assert.Equal("50", text.Text);
        host.StepSeconds(1.5);
        Assert.Equal("50", text.Text);
    }

    [Fact]
    public void Wood_shows_each_new_count_at_once_and_capacities_stay_as_written()
    {
        using HeadlessHost host = Loaded(wood: 12);
        ResourcesManager r = ResourcesManager.Instance!;
        ResourceUIController ui = ResourceUIController.Instance!;
        r.AddWoodCount(1, 0.5f);
        // No frame is stepped between the change and the check, so the text must be set during the
        // call, whatever duration is passed.
        Assert.Equal("13", ui.WoodCountText!.Text);
        r.AddWoodCount(1, 0.5f);
        Assert.Equal("14", ui.WoodCountText.Text);
        // The amount is the second argument here, after the duration: 14 - 10 = 4.
        r.SpendOneWood(0.5f, 10);
        Assert.Equal("4", ui.WoodCountText.Text);
        Assert.Equal("50", ui.MaxWoodCountText!.Text);
    }

    [Fact]
    public void After_a_reload_the_new_counters_follow_the_new_inventory_with_the_saved_stock()
    {
        using HeadlessHost host = Loaded(wood: 12);
        ResourcesManager.Instance!.AddWoodCount(3, 0f);
        host.Scene.RequestReload();
        // The reload is only requested above and needs frames to happen. The manager and the
        // interface must be fetched again afterwards, because the reload replaces them.
        host.Step(2);

        ResourcesManager r = ResourcesManager.Instance!;
        ResourceUIController ui = ResourceUIController.Instance!;
        // The 12 loaded and the 3 added come back from the store, which outlives the reload.
        Assert.Equal(15, r.WoodCount);
        Assert.Equal("15", ui.WoodCountText!.Text);
        r.AddWoodCount(1, 0f);
        Assert.Equal("16", ui.WoodCountText.Text);
    }

    [Fact]
    public void The_counter_row_fits_the_screen_under_the_level_bar_with_an_icon_in_each_chip()
    {
        using HeadlessHost host = Loaded();
        UIElement hud = host.Scene.FindObject("HUD")!.GetComponent<UIElement>()!;
        var rects = new RectRecorder();
        CanvasSystem canvas = CanvasSystem.For(host.Scene);
        // The walk fills the recorder, so it must run before any rectangle is looked up.
        canvas.Walk(hud, rects);

        string[] goods = { "Honey", "Wood", "Seeds", "Water", "Money" };
        var screen = new UIRect(Vector2.Zero, new Vector2(1280, 720));
        UIRect levelBar = rects.Of("LevelBar");
        UIRect toggle = rects.Of("HapticToggle");
        for (int i = 0; i < goods.Length; i++)
        {
            UIRect chip = rects.Of(goods[i]);
            Assert.True(screen.Contains(chip.Min) && screen.Contains(chip.Max), goods[i] + " is on the screen");
            // Canvas y grows upwards, so a chip's top edge may touch the bar's bottom edge but not
            // pass it.
            Assert.True(chip.Max.Y <= levelBar.Min.Y, goods[i] + " sits under the level bar");
            Assert.False(Overlap(chip, toggle), goods[i] + " leaves the vibration toggle free");
            if (i > 0)
            {
                Assert.True(rects.Of(goods[i - 1]).Max.X < chip.Min.X, "the chips stand in a row, left to right");
            }

            UIRect icon = rects.Within(goods[i], "Icon");
            Assert.True(chip.Contains(icon.Min) && chip.Contains(icon.Max), goods[i] + "'s icon is inside its chip");
            // An icon object with nothing in it would pass the rectangle check, so its children
            // are checked as well.
            Assert.NotEmpty(host.Scene.FindObject("HUD/ResourceCounters/" + goods[i] + "/Icon")!.Transform.Children);

            // A press on a counter still reaches the joystick.
            Assert.False(canvas.IsScreenPointOverInterface(canvas.CanvasToScreen(hud, chip.Center)));
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: spans 0 to
    /// 10 and 10 to 20 are apart.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    // Every element's rectangle in canvas units, by its object's name and by its parent's name + its name.
    private sealed class RectRecorder : ICanvasVisitor
    {
        private readonly Dictionary<string, UIRect> _byName = new();

        /// <summary>
        /// Throws when no element of that name was visited, so a renamed HUD object fails the test
        /// here.
        /// </summary>
        public UIRect Of(string name) => _byName[name];

        public UIRect Within(string parent, string name) => _byName[parent + "/" + name];

        public bool Visit(UIElement element, in UIRect rect, in Matrix3x2 toCanvas, Color tint)
        {
            Vector2 min = Vector2.Transform(rect.Min, toCanvas);
            Vector2 max = Vector2.Transform(rect.Max, toCanvas);
            // The corners are sorted again after the transform, because a mirrored axis would swap
            // the smaller and the larger one.
            var canvasRect = UIRect.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));
            // The first element with a name keeps the entry. Each chip has an element called Icon,
            // so the plain name finds just the first of them and the key with the parent's name is
            // needed for the rest.
            _byName.TryAdd(element.Name, canvasRect);
            if (element.Transform.Parent is { } parent)
            {
                _byName.TryAdd(parent.SceneObject.Name + "/" + element.Name, canvasRect);
            }

            return true;
        }
    }
}
