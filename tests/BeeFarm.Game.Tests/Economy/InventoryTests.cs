/*
 * Tests ResourcesManager, which holds the player's stock, against the store it saves to and the
 * events it raises. Most tests seed an in-memory store, start a farm on it, step one frame so that
 * the stock is loaded, then call an operation and compare the live counts, the stored values and
 * the order of events. Starting a second host on the same store plays the part of a restart.
 * Purchases also involve PriceManager, whose prices rise with each sale.
 */
using System.Text.Json;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Storage;
using BeeFarm.Game.Core;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Economy;

public class InventoryTests
{
    // A farm whose first game was set up earlier, with this stock saved.
    private static MemoryKeyValueStore SavedStock(int money = 100, int seeds = 8, int honey = 2, int wood = 6, int water = 3)
    {
        var store = new MemoryKeyValueStore();
        // Without this flag the start would count as a first game and store the starting stock
        // over these values.
        store.SetInt(DataManager.IsFirstGameKey, 1);
        store.SetInt(DataManager.PlayerMoneyKey, money);
        store.SetInt(DataManager.PlayerSeedKey, seeds);
        store.SetInt(DataManager.PlayerHoneyKey, honey);
        store.SetInt(DataManager.PlayerWoodKey, wood);
        store.SetInt(DataManager.PlayerWaterKey, water);
        return store;
    }

    /// <summary>
    /// Starts a farm and runs the one frame that loads the stock. The caller disposes the host, and
    /// passing the same store again after that gives a restarted game.
    /// </summary>
    private static (HeadlessHost Host, ResourcesManager Resources) Loaded(IKeyValueStore store)
    {
        HeadlessHost host = FarmHost.Start(store);
        host.Step();
        return (host, ResourcesManager.Instance!);
    }

    [Fact]
    public void A_first_game_starts_with_75_money_20_seeds_and_nothing_carried()
    {
        (HeadlessHost host, ResourcesManager r) = Loaded(new MemoryKeyValueStore());
        using (host)
        {
            Assert.Equal((75, 20, 0, 0, 0), (r.MoneyAmount, r.FlowerSeedCount, r.HoneyCount, r.WoodCount, r.WaterCount));
            Assert.Equal(0, r.FlowerCount);
        }
    }

    [Fact]
    public void The_first_frame_loads_the_saved_stock_and_the_capacities_come_from_the_farm_file()
    {
        var store = SavedStock(money: 1050, seeds: 8, honey: 2, wood: 6, water: 3);
        using HeadlessHost host = FarmHost.Start(store);
        ResourcesManager r = ResourcesManager.Instance!;
        Assert.Equal(0, r.MoneyAmount); // nothing is read before the first frame
        host.Step();
        Assert.Equal((1050, 8, 2, 6, 3), (r.MoneyAmount, r.FlowerSeedCount, r.HoneyCount, r.WoodCount, r.WaterCount));
        Assert.Equal((20, 50, 50, 5), (r.MaxHoneyCount, r.MaxWoodCount, r.MaxFlowerSeedCount, r.MaxWaterCount));
    }

    /// <summary>
    /// Each row holds the operation, its store key, the count before and after, and the duration to
    /// pass. The count before must equal the matching default in SavedStock. The money rows use 0
    /// because the money event carries no duration.
    /// </summary>
    public static TheoryData<string, string, int, int, float> Changes => new()
    {
        { nameof(ResourcesManager.AddHoneyCount), DataManager.PlayerHoneyKey, 2, 5, 0.5f },
        { nameof(ResourcesManager.SellHoney), DataManager.PlayerHoneyKey, 2, 1, 0.25f },
        { nameof(ResourcesManager.AddFlowerSeed), DataManager.PlayerSeedKey, 8, 9, 0.1f },
        { nameof(ResourcesManager.SpendFlowerSeed), DataManager.PlayerSeedKey, 8, 5, 0.6f },
        { nameof(ResourcesManager.AddWoodCount), DataManager.PlayerWoodKey, 6, 7, 0f },
        { nameof(ResourcesManager.SpendOneWood), DataManager.PlayerWoodKey, 6, 2, 0.3f },
        { nameof(ResourcesManager.AddWater), DataManager.PlayerWaterKey, 3, 4, 0.4f },
        { nameof(ResourcesManager.SpendWater), DataManager.PlayerWaterKey, 3, 2, 0.2f },
        { nameof(ResourcesManager.EarnMoney), DataManager.PlayerMoneyKey, 100, 130, 0f },
        { nameof(ResourcesManager.SpendMoney), DataManager.PlayerMoneyKey, 100, 88, 0f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_change_is_stored_announced_then_saved(string operation, string key, int before, int after, float duration)
    {
        var store = SavedStock();
        (HeadlessHost host, ResourcesManager r) = Loaded(store);
        using (host)
        {
            // This is a function and not a number, so that Record can read the live count at the
            // moment an event is raised.
            Func<int> count = CountOf(r, key);
            var seen = new List<string>();
            // Writes down the event's arguments together with the count and the stored value as
            // they stand during the event, which is what reveals the order of the steps.
            void Record(int old, int now, float d) =>
                seen.Add($"{old}->{now} over {d} (count {count()}, saved {store.GetInt(key)})");
            // One recorder listens to all five count events, so an operation that also raised
            // another resource's event would add a second line and fail.
            r.HoneyCountChangeEvent += Record;
            r.SeedCountChangeEvent += Record;
            r.WoodCountChangeEvent += Record;
            r.WaterCountChangeEvent += Record;
            // The money event has two arguments, so 0 is filled in as its duration to match the
            // table.
            r.MoneyAmountChangeEvent += (old, now) => Record(old, now, 0f);

            // The amount is positive in both directions, because the operation itself decides
            // whether to add or take: wood going from 6 to 2 is a spend of 4.
            int amount = Math.Abs(after - before);
            switch (operation)
            {
                case nameof(ResourcesManager.AddHoneyCount): r.AddHoneyCount(amount, duration); break;
                case nameof(ResourcesManager.SellHoney): r.SellHoney(amount, duration); break;
                case nameof(ResourcesManager.AddFlowerSeed): r.AddFlowerSeed(amount, duration); break;
                case nameof(ResourcesManager.SpendFlowerSeed): r.SpendFlowerSeed(amount, duration); break;
                case nameof(ResourcesManager.AddWoodCount): r.AddWoodCount(amount, duration); break;
                case nameof(ResourcesManager.SpendOneWood): r.SpendOneWood(duration, amount); break;
                case nameof(ResourcesManager.AddWater): r.AddWater(amount, duration); break;
                case nameof(ResourcesManager.SpendWater): r.SpendWater(amount, duration); break;
                case nameof(ResourcesManager.EarnMoney): r.EarnMoney(amount); break;
                case nameof(ResourcesManager.SpendMoney): r.SpendMoney(amount); break;
                // A row added to the table without a case here fails loudly instead of passing
                // with nothing done.
                default: throw new ArgumentException(operation);
            }

            // One event is expected, raised after the count has changed and before the save. For
            // honey going from 2 to 5 it reads "2->5 over 0.5 (count 5, saved 2)". A listener that
            // reads the store during the event therefore gets the old value.
            Assert.Equal(new[] { $"{before}->{after} over {duration} (count {after}, saved {before})" }, seen);
            Assert.Equal(after, store.GetInt(key));
            Assert.Equal(after, count());
        }
    }

    [Fact]
    public void Collected_wood_is_announced_after_the_count_event_and_the_save()
    {
        var store = SavedStock(wood: 9);
        (HeadlessHost host, ResourcesManager r) = Loaded(store);
        using (host)
        {
            var seen = new List<string>();
            // Both listeners write to one list, so it shows the order between the two events as
            // well as what was saved at each.
            r.WoodCountChangeEvent += (old, now, d) => seen.Add($"count {old}->{now}, saved {store.GetInt(DataManager.PlayerWoodKey)}");
            r.WoodCollectedEvent += now => seen.Add($"collected {now}, saved {store.GetInt(DataManager.PlayerWoodKey)}");
            r.AddWoodCount(1, 0f);
            r.SpendOneWood(0.5f, 4);
            // The count event sees the old 9 in the store and the collected event sees the new 10.
            // Spending adds only a count line, so it does not announce collected wood.
            Assert.Equal(new[] { "count 9->10, saved 9", "collected 10, saved 10", "count 10->6, saved 10" }, seen);
        }
    }

    [Fact]
    public void Loot_money_shows_at_once_but_is_saved_only_with_the_next_saving_change()
    {
        var store = SavedStock(money: 75);
        (HeadlessHost host, ResourcesManager r) = Loaded(store);
        using (host)
        {
            var events = new List<(int, int)>();
            r.MoneyAmountChangeEvent += (old, now) => events.Add((old, now));
            r.AddMoney(40);
            Assert.Equal(115, r.MoneyAmount);
            // The loot has changed the live amount and raised its event, but the store still holds
            // 75.
            Assert.Equal(75, store.GetInt(DataManager.PlayerMoneyKey));
            // This change saves the whole amount and not just its own difference, so the loot goes
            // into the store with it: 75 + 40 - 5 = 110.
            r.SpendMoney(5);
            Assert.Equal(110, store.GetInt(DataManager.PlayerMoneyKey));
            Assert.Equal(new[] { (75, 115), (115, 110) }, events);

            r.AddMoney(40); // lost: nothing saving follows before the restart
        }

        (HeadlessHost again, ResourcesManager restarted) = Loaded(store);
        using (again)
        {
            // The live amount was 150 when the first host ended, but the last save was at 110.
            Assert.Equal(110, restarted.MoneyAmount);
        }
    }

    [Fact]
    public void A_restart_brings_back_the_saved_stock()
    {
        var store = new MemoryKeyValueStore();
        (HeadlessHost host, ResourcesManager r) = Loaded(store);
        using (host)
        {
            r.AddHoneyCount(3, 0f);
            r.AddWoodCount(4, 0f);
            r.AddWater(2, 0f);
            r.SpendFlowerSeed(6, 0f);
            // Pays for two jars without taking any honey from the stock, which is why 3 honey are
            // still expected after the restart.
            r.OnHoneySold(2);
        }

        (HeadlessHost again, ResourcesManager restarted) = Loaded(store);
        using (again)
        {
            // Money is 75 + 2 x 10 = 95 and seeds are 20 - 6 = 14, counted from the first game's
            // starting stock.
            Assert.Equal((95, 14, 3, 4, 2), (restarted.MoneyAmount, restarted.FlowerSeedCount, restarted.HoneyCount, restarted.WoodCount, restarted.WaterCount));
        }
    }

    [Fact]
    public void Sold_honey_earns_the_honey_price_per_jar()
    {
        var store = SavedStock(money: 0);
        (HeadlessHost host, ResourcesManager r) = Loaded(store);
        using (host)
        {
            r.OnHoneySold(3);
            // Three jars at 10 each make 30.
            Assert.Equal(30, r.MoneyAmount);
            Assert.Equal(30, store.GetInt(DataManager.PlayerMoneyKey));
        }
    }

    [Fact]
    public void A_life_bought_with_exactly_its_price_leaves_no_money_and_the_next_costs_two_more()
    {
        var store = SavedStock(money: 5);
        (HeadlessHost host, ResourcesManager r) = Loaded(store);
        using (host)
        {
            var events = new List<(int, int)>();
            r.MoneyAmountChangeEvent += (old, now) => events.Add((old, now));
            r.TryToBuyLife();
            Assert.Equal(0, r.MoneyAmount);
            Assert.Equal(0, store.GetInt(DataManager.PlayerMoneyKey));
            // The price rises by 2 as part of the purchase, from 5 to 7.
            Assert.Equal(7, PriceManager.Instance!.GetLifePrice());
            Assert.Equal(new[] { (5, 0) }, events);

            r.EarnMoney(12);
            r.TryToBuyLife();
            // The second life is charged at the raised price: 12 - 7 = 5.
            Assert.Equal(5, r.MoneyAmount);
            Assert.Equal(9, PriceManager.Instance.GetLifePrice());
        }
    }

    [Theory]
    [InlineData(4)] // below every price but the bee's
    [InlineData(1)] // below the bee's too
    public void A_purchase_without_enough_money_changes_nothing(int money)
    {
        var store = SavedStock(money: money);
        (HeadlessHost host, ResourcesManager r) = Loaded(store);
        using (host)
        {
            // The prices are part of this text, so a refused purchase that still raised a price
            // would be noticed.
            string before = Stock(r, store);
            int events = 0;
            r.MoneyAmountChangeEvent += (_, _) => events++;
            r.SeedCountChangeEvent += (_, _, _) => events++;
            r.TryToBuyLife();
            r.TryToBuySeed();
            // A bee costs 2, so it is affordable with 4 and is tried only in the case with 1.
            // Without this condition the case with 4 would no longer be about missing money.
            if (money < PriceManager.Instance!.GetBeePrice())
            {
                r.TryToBuyBee();
            }

            Assert.Equal(0, events);
            Assert.Equal(before, Stock(r, store));
        }
    }

    [Fact]
    public void A_bee_that_no_beehouse_can_take_is_not_sold()
    {
        // With no beehouse to take a bee, money is kept, not taken for nothing.
        var store = SavedStock(money: 50);
        (HeadlessHost host, ResourcesManager r) = Loaded(store);
        using (host)
        {
            string before = Stock(r, store);
            // Money of 50 covers the bee's price, so the missing room is the reason for the
            // refusal.
            Assert.False(r.NeedBee);
            r.TryToBuyBee();
            Assert.Equal(before, Stock(r, store));
        }
    }

    [Fact]
    public void Spending_wood_only_hands_the_delivery_to_the_bag()
    {
        var store = SavedStock(wood: 6);
        (HeadlessHost host, ResourcesManager r) = Loaded(store);
        using (host)
        {
            Transform target = host.Scene.CreateObject("Target").Transform;
            // The two callbacks are separate delegates, so the comparison below would notice if
            // they were swapped on the way to the event.
            Action all = () => { };
            Action each = () => { };
            (int Count, Transform Target, float Duration, Action All, Action Each)? raised = null;
            r.WoodConsumedEvent += (c, t, d, a, e) => raised = (c, t, d, a, e);
            r.SpendWood(3, target, 0.7f, all, each);
            // The variable starts as null and is set only by the event, so this also fails when
            // the event is not raised.
            Assert.Equal((3, target, 0.7f, all, each), raised);
            // SpendWood itself takes nothing from the count or the store. It only passes the
            // request on to whoever listens to the event.
            Assert.Equal(6, r.WoodCount);
            Assert.Equal(6, store.GetInt(DataManager.PlayerWoodKey));
        }
    }

    [Fact]
    public void Spends_are_not_checked_so_callers_check_first()
    {
        (HeadlessHost host, ResourcesManager r) = Loaded(SavedStock(water: 1));
        using (host)
        {
            r.SpendWater(2, 0f);
            // Water goes from 1 to -1, as nothing stops the count at zero. Code that spends must
            // compare the count with the amount beforehand.
            Assert.Equal(-1, r.WaterCount);
            r.AddFlower();
            r.AddFlower();
            Assert.Equal(2, r.FlowerCount);
        }
    }

    [Fact]
    public void The_snapshot_shows_the_stock()
    {
        (HeadlessHost host, ResourcesManager r) = Loaded(SavedStock(money: 321, seeds: 4, honey: 5, wood: 6, water: 7));
        using (host)
        {
            // Honey is changed after loading, so the snapshot has to report the live 6 and not the
            // 5 that was loaded.
            r.AddHoneyCount(1, 0f);
            using JsonDocument doc = JsonDocument.Parse(StateSnapshot.ToJson(host.Scene));
            JsonElement res = doc.RootElement.GetProperty("resources");
            Assert.Equal(
                (321, 4, 6, 6, 7),
                (res.GetProperty("money").GetInt32(), res.GetProperty("seeds").GetInt32(), res.GetProperty("honey").GetInt32(),
                 res.GetProperty("wood").GetInt32(), res.GetProperty("water").GetInt32()));
        }
    }

    /// <summary>
    /// Joins the live counts, the stored money and seeds and the three prices into one string,
    /// which lets a test show that nothing changed by comparing it before and after.
    /// </summary>
    private static string Stock(ResourcesManager r, IKeyValueStore store) =>
        $"{r.MoneyAmount} {r.FlowerSeedCount} {r.HoneyCount} {r.WoodCount} {r.WaterCount} | " +
        $"{store.GetInt(DataManager.PlayerMoneyKey)} {store.GetInt(DataManager.PlayerSeedKey)} | " +
        $"{PriceManager.Instance!.GetSeedPrice()} {PriceManager.Instance.GetLifePrice()} {PriceManager.Instance.GetBeePrice()}";

    /// <summary>
    /// Returns a function that reads the property on every call, so the result follows later
    /// changes. A key that is not listed falls through to money.
    /// </summary>
    private static Func<int> CountOf(ResourcesManager r, string key) => key switch
    {
        DataManager.PlayerHoneyKey => () => r.HoneyCount,
        DataManager.PlayerSeedKey => () => r.FlowerSeedCount,
        DataManager.PlayerWoodKey => () => r.WoodCount,
        DataManager.PlayerWaterKey => () => r.WaterCount,
        _ => () => r.MoneyAmount,
    };
}
