/*
 * Checks the price rules, first as static formulas fed with plain numbers and then through the
 * price manager of a started farm. The bee price is a power of its base, the beehouse wood count
 * triples from place to place, and seed and life prices rise by a fixed step per purchase.
 * Starting prices come from the farm's configuration, and raises last only as long as the scene.
 */
using BeeFarm.Engine.Hosting;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Economy;

public class PriceTests
{
    /// <summary>
    /// The price is base^(bees - beehouses + 1), cut to a whole number: 4 bees and 2 beehouses give
    /// 2^3 = 8. With 29 bees and no beehouse, 2^30 still fits an int; one more bee passes
    /// int.MaxValue and the price is held there.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0)]            // two or more beehouses more than bees: 2^-1 truncates to 0
    [InlineData(1, 4, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(0, 0, 2)]            // as many bees as beehouses
    [InlineData(3, 3, 2)]
    [InlineData(1, 0, 4)]
    [InlineData(4, 2, 8)]
    [InlineData(3, 0, 16)]
    [InlineData(29, 0, 1_073_741_824)]
    [InlineData(30, 0, int.MaxValue)] // 2^31 no longer fits: held at the largest price
    [InlineData(40, 0, int.MaxValue)]
    public void The_bee_price_doubles_with_each_bee_more_than_beehouses(int bees, int beeHouses, int price) =>
        Assert.Equal(price, PriceManager.BeePrice(2f, bees, beeHouses));

    [Theory]
    [InlineData(1.5f, 2, 0, 3)]      // 1.5^3 = 3.375, truncated
    [InlineData(3f, 0, 0, 3)]
    [InlineData(3f, 0, 1, 1)]
    [InlineData(3f, 0, 2, 0)]        // 1/3 truncates to 0
    public void Another_base_follows_the_same_rule(float basePrice, int bees, int beeHouses, int price) =>
        Assert.Equal(price, PriceManager.BeePrice(basePrice, bees, beeHouses));

    /// <summary>
    /// The count is 20 * 3^place, so place 3 needs 20 * 27 = 540. The instance method takes its
    /// start price from the farm and must agree with the static formula given 20.
    /// </summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(1, 60)]
    [InlineData(2, 180)]
    [InlineData(3, 540)]
    [InlineData(4, 1620)]
    public void Each_beehouse_place_needs_three_times_the_wood_of_the_one_before(int place, int wood)
    {
        using HeadlessHost host = FarmHost.Start();
        Assert.Equal(wood, PriceManager.Instance!.GetBeeHouseWoodCount(place));
        Assert.Equal(wood, PriceManager.BeeHouseWoodCount(20, place));
    }

    [Fact]
    public void The_farm_starts_from_the_default_prices_and_raises_seed_and_life_prices_per_purchase()
    {
        using HeadlessHost host = FarmHost.Start();
        PriceManager prices = PriceManager.Instance!;
        Assert.Equal(2, prices.GetBeePrice());      // no bees and no beehouses yet
        Assert.Equal(5, prices.GetSeedPrice());
        Assert.Equal(5, prices.GetLifePrice());
        Assert.Equal(10, prices.GetHoneyPrice());

        // The steps differ: a seed purchase adds 1, so two make 5 + 2 = 7, while a single life
        // purchase adds 2 and also gives 7. Honey and bee prices must stay as they were.
        prices.AddSeedPrice();
        prices.AddSeedPrice();
        prices.AddLifePrice();
        Assert.Equal(7, prices.GetSeedPrice());
        Assert.Equal(7, prices.GetLifePrice());
        Assert.Equal(10, prices.GetHoneyPrice());
        Assert.Equal(2, prices.GetBeePrice());
    }

    [Fact]
    public void Prices_come_from_the_farm_file_and_raised_prices_end_with_the_scene()
    {
        // The configuration is edited as text, so the searched strings must match it to the
        // letter, spacing included. A miss would leave the default in place, and the checks for 9
        // and for 7 * 3^2 = 63 would then fail.
        using (HeadlessHost host = FarmHost.Start(editConfig: j => j.Replace("\"seedInitialPrice\": 5", "\"seedInitialPrice\": 9", StringComparison.Ordinal)
                   .Replace("\"beeHouseInitialPrice\": 20", "\"beeHouseInitialPrice\": 7", StringComparison.Ordinal)))
        {
            Assert.Equal(9, PriceManager.Instance!.GetSeedPrice());
            Assert.Equal(63, PriceManager.Instance.GetBeeHouseWoodCount(2));
            PriceManager.Instance.AddSeedPrice();
            Assert.Equal(10, PriceManager.Instance.GetSeedPrice());
        }

        using HeadlessHost again = FarmHost.Start();
        // The first host is disposed by now, so Instance is the new scene's manager, back at the
        // default without the edit or the raise.
        Assert.Equal(5, PriceManager.Instance!.GetSeedPrice());
    }
}
