/*
 * Tests buying at the market platform through the real interface: the player is moved onto the
 * platform, the popup slides up, and pointer presses land on its buttons. Each test starts a farm
 * with chosen money and seeds, then compares the buttons' prices and states, the stock and the
 * store. Animations and flying loot need simulated time, so the tests step the host before they
 * check a result that arrives late.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Storage;
using BeeFarm.Engine.UI;
using BeeFarm.Game.Core;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Player;
using BeeFarm.Game.Tests.Support;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Tests.Economy;

public class BuyMarketTests
{
    /// <summary>
    /// Starts from a saved game instead of a first game, so the given money and seeds are not
    /// replaced by the starting stock. The extra step is needed because the stock is loaded in the
    /// first frame. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost Host, ResourceUIController Ui) Start(int money, int seeds = 0)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(DataManager.IsFirstGameKey, 1);
        store.SetInt(DataManager.PlayerMoneyKey, money);
        store.SetInt(DataManager.PlayerSeedKey, seeds);
        // A returning player past the tutorial: the buy platform is open.
        HeadlessHost host = FarmHost.Start(FarmHost.Returning(store));
        host.Step();
        return (host, ResourceUIController.Instance!);
    }

    private static Transform Player(HeadlessHost host) => host.Find<PlayerController>()!.Transform;

    private static void StepOnto(HeadlessHost host)
    {
        // Moving the player is what opens the panel. The 0.3 seconds must outlast the slide,
        // because the tests compare the popup's final position exactly.
        Player(host).Position = host.Find<BuyMarketController>()!.Transform.Position;
        host.StepSeconds(0.3);
    }

    private static void StepOff(HeadlessHost host)
    {
        // The origin lies off the platform, so moving there counts as leaving, and the wait lets
        // the panel slide back down.
        Player(host).Position = Vector3.Zero;
        host.StepSeconds(0.3);
    }

    /// <summary>
    /// Puts the three buttons and the note in one string, so a single comparison also catches a
    /// change in a button that the test did not touch.
    /// </summary>
    private static string States(ResourceUIController ui) =>
        $"seed {Show(ui.SeedBuyButton!)}, life {Show(ui.LifeBuyButton!)}, bee {Show(ui.BeeBuyButton!)}, note {(ui.NoHouseText!.ActiveSelf ? "shown" : "hidden")}";

    private static string Show(BuyButtonController b) => b.Price!.Text + (b.Button!.Interactable ? " on" : " off");

    // Canvas units are pixels at 1280 x 720, y up from the bottom.
    private static Vector2 ScreenCentre(UIElement element)
    {
        // The centre is taken in the element's own space, moved to the canvas, then flipped
        // because pointer positions count y down from the top: a canvas y of 100 becomes 720 - 100
        // = 620.
        UIRect r = element.GetCanvasRect();
        Vector2 c = Vector2.Transform((r.Min + r.Max) * 0.5f, element.GetLocalToCanvas());
        return new Vector2(c.X, 720f - c.Y);
    }

    private static void Click(HeadlessHost host, UIElement element)
    {
        Vector2 at = ScreenCentre(element);
        // Press and release get a frame each, so the interface sees the button go down before it
        // sees it come up.
        host.Pointer.Press(at.X, at.Y);
        host.Step();
        host.Pointer.Release();
        host.Step();
    }

    /// <summary>
    /// Money of 4 is one short of the price 5, while exactly 5 is enough.
    /// </summary>
    [Theory]
    [InlineData(4, "seed 5 off, life 5 off, bee 2 off, note shown")]
    [InlineData(5, "seed 5 on, life 5 on, bee 2 off, note shown")]
    [InlineData(1000, "seed 5 on, life 5 on, bee 2 off, note shown")] // no beehouse has room: no bee whatever the money
    public void Standing_on_the_platform_slides_the_panel_up_with_what_the_money_affords(int money, string expected)
    {
        (HeadlessHost host, ResourceUIController ui) = Start(money);
        using (host)
        {
            Assert.Equal(ResourceUIController.PopupHiddenY, ui.Popup!.AnchoredPosition.Y);
            StepOnto(host);
            Assert.Equal(ResourceUIController.PopupShownY, ui.Popup.AnchoredPosition.Y);
            Assert.Equal(expected, States(ui));
            Assert.True(ui.Popup.ContainsScreenPoint(ScreenCentre(ui.SeedBuyButton!.Button!))); // on the screen
        }
    }

    [Fact]
    public void Clicking_seeds_with_exactly_5_spends_it_raises_the_price_and_two_seeds_fly_in_one_by_one()
    {
        (HeadlessHost host, ResourceUIController ui) = Start(money: 5, seeds: 3);
        using (host)
        {
            ResourcesManager r = ResourcesManager.Instance!;
            var gains = new List<(int, int)>();
            // Both listeners are attached before the player moves, so any early seed gain or stray
            // tap would be recorded too.
            r.SeedCountChangeEvent += (old, now, _) => gains.Add((old, now));
            int taps = 0;
            host.Find<MouseInputController>()!.MouseTapEvent += _ => taps++;
            StepOnto(host);

            Click(host, ui.SeedBuyButton!.Button!);
            Assert.Equal(0, r.MoneyAmount);
            Assert.Equal(0, host.Store.GetInt(DataManager.PlayerMoneyKey));
            // The purchase took all 5 coins and raised only the seed price, so the buttons go off
            // for lack of money while the life price stays at 5.
            Assert.Equal("seed 6 off, life 5 off, bee 2 off, note shown", States(ui));
            Assert.Equal(0, taps); // the press was the button's, not the joystick's
            Assert.Empty(gains); // still in the air

            host.StepSeconds(1.5);
            // One purchase is worth two seeds. They are added as they land, one event each, so 3
            // becomes 4 and then 5.
            Assert.Equal(new[] { (3, 4), (4, 5) }, gains);
            Assert.Equal(5, host.Store.GetInt(DataManager.PlayerSeedKey));
            Assert.Empty(host.FindAll<LootParticle>());

            Click(host, ui.SeedBuyButton.Button!); // not pressable now: nothing happens
            host.StepSeconds(1.5);
            Assert.Equal(5, r.FlowerSeedCount);
        }
    }

    [Fact]
    public void Two_seed_purchases_cost_5_then_6_and_stepping_off_hides_the_panel_and_updates_the_price_board()
    {
        (HeadlessHost host, ResourceUIController ui) = Start(money: 11);
        using (host)
        {
            ResourcesManager r = ResourcesManager.Instance!;
            Assert.Equal(("5", "5", "2"), (ui.SeedPrice!.Text, ui.LifePrice!.Text, ui.BeePrice!.Text));
            StepOnto(host);
            Click(host, ui.SeedBuyButton!.Button!);
            // The first purchase leaves 11 - 5 = 6, exactly the raised price, so the second one
            // empties the purse.
            Assert.Equal(6, r.MoneyAmount);
            Click(host, ui.SeedBuyButton.Button!);
            Assert.Equal(0, r.MoneyAmount);
            host.StepSeconds(1.5);
            Assert.Equal(4, r.FlowerSeedCount);
            Assert.Equal("5", ui.SeedPrice.Text); // the board is refreshed as the panel closes

            StepOff(host);
            Assert.Equal(ResourceUIController.PopupHiddenY, ui.Popup!.AnchoredPosition.Y);
            // Two purchases raised the price by 1 each, from 5 to 7.
            Assert.Equal("7", ui.SeedPrice.Text);
        }
    }

    [Fact]
    public void A_life_bought_heals_20_and_the_next_costs_2_more()
    {
        (HeadlessHost host, ResourceUIController ui) = Start(money: 5);
        using (host)
        {
            var health = host.Find<BeeFarm.Game.Enemies.HealthController>()!;
            // The hit takes more than the heal gives back, so the whole heal shows in HP even if a
            // maximum applies.
            health.GetHit(30);
            long hp = health.HP;
            StepOnto(host);
            Click(host, ui.LifeBuyButton!.Button!);
            Assert.Equal(hp + ResourcesManager.LifeHealPoints, health.HP);
            Assert.Equal(0, ResourcesManager.Instance!.MoneyAmount);
            // A life raises its own price from 5 to 7 and leaves the seed price alone.
            Assert.Equal("seed 5 off, life 7 off, bee 2 off, note shown", States(ui));
        }
    }
}
