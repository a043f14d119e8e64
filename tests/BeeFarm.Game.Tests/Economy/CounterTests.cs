using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Storage;
using BeeFarm.Game.Core;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Tests.Support;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Tests.Economy;

public class CounterTests
{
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
        using var culture = new CultureScope("en-US");
        using HeadlessHost host = Loaded(money: 1050);
        Assert.Equal("4/20 12/50 20/50 1/5 1050", Row(ResourceUIController.Instance!));
    }

    [Fact]
    public void Wood_shows_each_new_count_at_once_and_capacities_stay_as_written()
    {
        using HeadlessHost host = Loaded(wood: 12);
        ResourcesManager r = ResourcesManager.Instance!;
        ResourceUIController ui = ResourceUIController.Instance!;
        r.AddWoodCount(1, 0.5f);
        Assert.Equal("13", ui.WoodCountText!.Text);
        r.AddWoodCount(1, 0.5f);
        Assert.Equal("14", ui.WoodCountText.Text);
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
        host.Step(2);

        ResourcesManager r = ResourcesManager.Instance!;
        ResourceUIController ui = ResourceUIController.Instance!;
        Assert.Equal(15, r.WoodCount);
        Assert.Equal("15", ui.WoodCountText!.Text);
        r.AddWoodCount(1, 0f);
        Assert.Equal("16", ui.WoodCountText.Text);
    }

    [Fact]
    public void The_counter_row_sits_on_the_hud_with_an_icon_beside_each_good()
    {
        using HeadlessHost host = Loaded();
        ResourceUIController ui = ResourceUIController.Instance!;
        Assert.Same(host.Scene.FindObject("HUD")!.Transform, ui.Transform.Parent);
        foreach (string good in new[] { "Honey", "Wood", "Seeds", "Water", "Money" })
        {
            var chip = host.Scene.FindObject("HUD/ResourceCounters/" + good);
            Assert.NotNull(chip);
            Assert.NotEmpty(chip!.Transform.Find("Icon")!.Children);
        }
    }
}
