/*
 * Plays the honey market in a headless farm, from jars landing on the platform to coins, saved
 * money and the closing ring. A test starts a host through Start, hands over jars with Deliver,
 * then moves game time forward and reads the market's state and the list of batch sizes its
 * selling event reported. Time moves only when a test steps the host, so jars delivered between
 * two steps arrive in the same frame. The market and the resources are reached through static
 * instances that belong to the running scene, so a host has to be started first and is disposed by
 * the test that asked for it.
 */
using System.Numerics;
using BeeFarm.Engine.Effects;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tweening;
using BeeFarm.Game.Core;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Tests.Support;
using BeeFarm.Game.Tutorial;

namespace BeeFarm.Game.Tests.Economy;

public class MarketTests
{
    private const float Interval = MarketController.DefaultSellInterval;

    /// <summary>
    /// The caller owns the returned host and must dispose it. One step runs before the wait so that
    /// the scene is live, and the market instance is read only after the growing time has passed.
    /// </summary>
    private static (HeadlessHost Host, MarketController Market, List<int> Sales) Start()
    {
        // A returning player past the tutorial: the market is open.
        HeadlessHost host = FarmHost.Start(FarmHost.Returning());
        host.Step();
        host.StepSeconds(FTUEManager.GrowDuration); // it grows into view at start
        MarketController market = MarketController.Instance!;
        var sales = new List<int>();
        // Each sale adds one entry holding its batch size, so { 16 } means one sale of sixteen
        // jars and { 1, 1 } two sales of one.
        market.HoneySellingEvent += sales.Add;
        return (host, market, sales);
    }

    // What the harvester does at the end of a jar's flight: the jar stands on its place and is handed over.
    private static HoneyController Deliver(HeadlessHost host, MarketController market)
    {
        SceneObject jar = host.Scene.CreateObject("Jar");
        // The place is asked for before the jar is added, because GetHoneyPlace answers for the
        // next jar and moves on once this one is counted.
        jar.Transform.Position = market.GetHoneyPlace();
        HoneyController honey = jar.AddComponent<HoneyController>();
        market.AddHoney(honey);
        return honey;
    }

    [Fact]
    public void Sixteen_jars_in_one_cycle_sell_as_one_batch_of_16_for_160_with_coins_and_the_ring_closing()
    {
        (HeadlessHost host, MarketController market, List<int> sales) = Start();
        using (host)
        {
            ResourcesManager r = ResourcesManager.Instance!;
            int money = r.MoneyAmount;
            Vector3 first = market.GetHoneyPlace();
            var jars = new List<HoneyController>();
            for (int i = 0; i < 16; i++)
            {
                // Fifteen jars fill a layer (five rows of three), so with i == 15 the next place
                // is straight above the first one.
                if (i == 15)
                {
                    // The 16th jar opens the second layer, in the first row and column.
                    AssertClose(first + new Vector3(0f, MarketController.LayerHeight, 0f), market.GetHoneyPlace());
                }

                jars.Add(Deliver(host, market));
                // Sixteen waits of 0.1 s use up 1.6 s of the cycle that the first jar started. The
                // whole loop has to fit inside one interval, or the jars would sell in two
                // batches.
                host.StepSeconds(0.1);
            }

            SellProgressBar ring = market.ProgressBar!;
            Assert.True(ring.IsShown);
            Assert.InRange(ring.Arc, 1f, 359f); // running down towards the sale
            Assert.Equal(SellProgressBar.RestHeight, ring.ProgressBar!.Transform.Parent!.LocalPosition.Y, 3);
            Assert.Empty(sales);

            // Takes off the 1.6 s already spent in the loop and goes 0.1 s past the due time, so
            // the sale has happened but the ring is still closing.
            host.StepSeconds(Interval - 1.6 + 0.1);
            Assert.Equal(new[] { 16 }, sales);
            // Sixteen jars at the default price of 10 make 160. The next check reads the same sum
            // from the store, so a sale must save the money as well as add it.
            Assert.Equal(money + 160, r.MoneyAmount);
            Assert.Equal(money + 160, host.Store.GetInt(DataManager.PlayerMoneyKey));
            Assert.Empty(market.CurrentHoneys);
            Assert.True(market.MoneyParticle!.TotalEmitted > 0);
            Assert.Equal(SellProgressBar.FullArc, ring.Arc);
            host.Step();
            // Sold jars are off the farm, kept hidden for the next jars a beehouse makes.
            Assert.All(jars, j => Assert.True(j.IsPooled && !j.SceneObject.ActiveInHierarchy));
            Assert.Equal(16, HoneyJarPool.Of(host.Scene).FreeCount);

            host.StepSeconds(SellProgressBar.CloseDuration + 0.05);
            Assert.False(ring.IsShown);
            Assert.Equal(Vector3.Zero, ring.ProgressBar.Transform.Parent!.LocalScale);
            Assert.False(market.Enabled); // idle: nothing more is sold
            // Two more full intervals pass with an empty platform. A market that was still running
            // would show up as another entry in the list.
            host.StepSeconds(Interval * 2);
            Assert.Equal(new[] { 16 }, sales);
        }
    }

    [Fact]
    public void A_jar_landing_while_the_ring_closes_starts_the_next_cycle_after_the_close()
    {
        (HeadlessHost host, MarketController market, List<int> sales) = Start();
        using (host)
        {
            Deliver(host, market);
            // Stops 0.05 s after the sale, early enough to catch the ring while its closing
            // animation runs.
            host.StepSeconds(Interval + 0.05);
            Assert.Equal(new[] { 1 }, sales);
            Assert.True(market.ProgressBar!.IsShown); // still closing

            host.StepSeconds(0.2);
            Deliver(host, market); // during the close: the ring is not opened again yet
            Assert.False(market.Enabled);

            // The close began about 0.05 s before the first check and 0.2 s more have passed, so
            // this wait ends just after the close is over.
            host.StepSeconds(SellProgressBar.CloseDuration - 0.2 + 0.05);
            Assert.True(market.Enabled); // the close's callback reopened it at once
            Assert.True(market.ProgressBar.IsShown);
            // The new cycle is timed from here. The reopening happened up to 0.05 s or so earlier,
            // which the 0.2 s margins on both sides of the interval absorb.
            double reopened = host.Time;

            host.StepTo(reopened + Interval - 0.2);
            Assert.Equal(new[] { 1 }, sales);
            host.StepTo(reopened + Interval + 0.2);
            Assert.Equal(new[] { 1, 1 }, sales);
        }
    }

    /// <summary>
    /// The place follows from the number of jars n already there: column n % 3, row n % 15 / 3,
    /// layer n / 15 held at 3. For 59 that is column 2, row 14 / 3 = 4, layer 3. For 76 the layer
    /// would be 5 and is held at 3, while 76 % 15 = 1 gives column 1, row 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(2, 2, 0, 0)]
    [InlineData(3, 0, 0, 1)]
    [InlineData(14, 2, 0, 4)]
    [InlineData(15, 0, 1, 0)]
    [InlineData(59, 2, 3, 4)]
    [InlineData(60, 0, 3, 0)] // past 60 the places repeat on the top layer
    [InlineData(76, 1, 3, 0)]
    public void Jars_stack_in_rows_of_three_five_rows_a_layer_four_layers_high(int onPlatform, int column, int layer, int row)
    {
        (HeadlessHost host, MarketController market, _) = Start();
        using (host)
        {
            Vector3 corner = market.HoneyPos!.Position;
            // No step runs inside the loop, so no game time passes and no sale can empty the
            // platform before the place is read.
            for (int i = 0; i < onPlatform; i++)
            {
                Deliver(host, market);
            }

            Vector3 expected = corner + new Vector3(column * MarketController.JarSpacing, layer * MarketController.LayerHeight, row * MarketController.JarSpacing);
            AssertClose(expected, market.GetHoneyPlace());
        }
    }

    [Fact]
    public void With_no_jar_delivered_nothing_is_sold_and_no_coins_fly()
    {
        (HeadlessHost host, MarketController market, List<int> sales) = Start();
        using (host)
        {
            int money = ResourcesManager.Instance!.MoneyAmount;
            // Opens the ring directly, since a cycle otherwise begins with a delivered jar. The
            // wait covers the whole interval and the close, so both the sale moment and the ring's
            // end are passed.
            market.ShowProgressBar(); // a cycle with an empty platform
            host.StepSeconds(Interval + SellProgressBar.CloseDuration + 0.2);
            Assert.Empty(sales);
            Assert.Equal(0, market.MoneyParticle!.TotalEmitted);
            Assert.Equal(money, ResourcesManager.Instance.MoneyAmount);
            Assert.False(market.ProgressBar!.IsShown);
        }
    }

    [Fact]
    public void A_jar_whose_tweens_still_run_is_stopped_and_gone_with_the_sale()
    {
        (HeadlessHost host, MarketController market, List<int> sales) = Start();
        using (host)
        {
            HoneyController jar = Deliver(host, market);
            // The 20 s tween must outlast the selling interval, or it would end by itself and the
            // check below would prove nothing. Sold jars are kept for reuse, so a tween left
            // running could move the jar in its next use.
            jar.Transform.TweenPositionY(10f, 20f); // still flying when sold
            host.StepSeconds(Interval + 0.1);
            Assert.Equal(new[] { 1 }, sales);
            Assert.False(TweenManager.Of(host.Scene).IsTweening(jar.Transform));
            host.Step();
            Assert.True(jar.IsPooled && !jar.SceneObject.ActiveInHierarchy);
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // Places are sums of float offsets, so they are compared by distance with a small
        // tolerance instead of exactly.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
