/*
 * Follows honey from a bee house into the player's bag and on to the market. The tests place the
 * player directly at a house or the market and step the host, and the harvester reacts to where
 * the player stands. They then compare the harvester's jars, the honey count, the stored count and
 * the "+1" texts in the scene. HouseWithJars prepares the supply and Texts counts the labels
 * showing at that moment.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Storage;
using BeeFarm.Game.Core;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Player;
using BeeFarm.Game.Scene.Bees;

namespace BeeFarm.Game.Tests.Bees;

public class HoneyHarvesterTests
{
    private static Transform Player(HeadlessHost host) => host.Find<PlayerController>()!.Transform;

    /// <summary>
    /// Makes the jars while the player has not yet been moved to the house, and checks the count so
    /// that a jar taken too early fails here. With 0 the loop is skipped and the house stays empty.
    /// </summary>
    private static BeeHouseController HouseWithJars(HeadlessHost host, int jars)
    {
        BeeHousePlaceController place = BeeFarmHost.Place(0);
        place.ActivateBeeHouse(0);
        host.Step();
        BeeHouseController house = place.BeeHouse!;
        for (int i = 0; i < jars; i++)
        {
            house.MakeHoney(0.1f);
        }

        host.StepSeconds(0.2);
        Assert.Equal(jars, house.Honeys.Count);
        return house;
    }

    /// <summary>
    /// Counts only labels that are showing. A faded label stays in the scene as an inactive object
    /// and is left out.
    /// </summary>
    private static int Texts(HeadlessHost host)
    {
        int n = 0;
        foreach (SceneObject o in host.Scene.Objects)
        {
            if (o.Name == HoneyTextTemplate.TextName && o.ActiveInHierarchy && !o.IsDestroyed)
            {
                n++;
            }
        }

        return n;
    }

    [Fact]
    public void Three_jars_taken_into_the_bag_and_two_handed_in_leave_last_taken_first()
    {
        using HeadlessHost host = BeeFarmHost.WithWood(0);
        BeeHouseController house = HouseWithJars(host, 3);
        // The jars are held here because the house's list is empty once they have been taken.
        HoneyController a = house.Honeys[0], b = house.Honeys[1], c = house.Honeys[2];
        HoneyHarvester harvester = host.Find<HoneyHarvester>()!;
        ResourcesManager resources = ResourcesManager.Instance!;
        var durations = new List<float>();
        // Only the third argument is kept, so the list's length also tells how often the event was
        // raised.
        resources.HoneyCountChangeEvent += (_, _, d) => durations.Add(d);

        Player(host).Position = house.Transform.Position;
        // About six frames, enough for three jars at one per physics step, and short enough that
        // all three texts still show.
        host.StepSeconds(0.1);

        // One jar per physics step, oldest first; each counts at once and shows a "+1".
        Assert.Equal(new[] { a, b, c }, harvester.Honeys);
        Assert.Empty(house.Honeys);
        Assert.Equal(3, resources.HoneyCount);
        Assert.Equal(3, host.Store.GetInt(DataManager.PlayerHoneyKey));
        Assert.Equal(new[] { 0.8f, 0.8f, 0.8f }, durations);
        Assert.Equal(3, Texts(host));
        Assert.Same(harvester.Bag, a.Transform.Parent);
        host.StepSeconds(1.5);
        Assert.False(a.SceneObject.ActiveSelf, "a carried jar is hidden in the bag");
        Assert.Equal(Vector3.Zero, c.Transform.LocalScale);
        Assert.Equal(0, Texts(host));

        // On the market: the last jar taken leaves first; the count drops when it lands.
        MarketController market = MarketController.Instance!;
        Player(host).Position = market.Transform.Position + new Vector3(-1.3f, 0f, 0f);
        // One counter limits both loops: up to 30 steps for the sale to start and 120 in total for
        // two jars to land. If either never happens, the checks below fail instead of the test
        // hanging.
        int guard = 0;
        while (!harvester.IsSelling && guard++ < 30)
        {
            host.Step();
        }

        Assert.True(harvester.IsSelling);
        // The sale has begun but no jar has landed, so the count is still 3.
        Assert.Equal(3, resources.HoneyCount);
        Assert.True(c.SceneObject.ActiveSelf);
        while (market.CurrentHoneys.Count < 2 && guard++ < 120)
        {
            host.Step();
        }

        // Leaving as soon as the second jar has landed keeps the third in the bag. The half second
        // after it would reveal a jar still being handed in.
        Player(host).Position = new Vector3(0f, 0f, 0f);
        host.StepSeconds(0.5);
        // Taken as a, b, c and handed in as c, b: the bag gives back the newest first, which
        // leaves a and a count of 3 - 2 = 1.
        Assert.Equal(new[] { c, b }, market.CurrentHoneys);
        Assert.Equal(new[] { a }, harvester.Honeys);
        Assert.Equal(1, resources.HoneyCount);
        Assert.Equal(1, host.Store.GetInt(DataManager.PlayerHoneyKey));
        Assert.False(a.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_faded_plus_one_is_shown_again_for_the_next_jar_rising_from_the_start()
    {
        using HeadlessHost host = BeeFarmHost.WithWood(0);
        BeeHouseController house = HouseWithJars(host, 2);
        Player(host).Position = house.Transform.Position;
        host.StepSeconds(0.1);
        Assert.Equal(2, Texts(host));
        Player(host).Position = Vector3.Zero;
        host.StepSeconds(1.6);
        Assert.Equal(0, Texts(host));

        house.MakeHoney(0.1f);
        host.StepSeconds(0.2);
        Player(host).Position = house.Transform.Position;
        // Three frames or so: long enough to take the jar, short enough that the label has barely
        // risen or faded.
        host.StepSeconds(0.05);
        Assert.Equal(1, Texts(host));
        int made = 0;
        foreach (SceneObject o in host.Scene.Objects)
        {
            // Unlike Texts, this counts hidden labels too, so a newly made one could not go
            // unnoticed.
            if (o.Name == HoneyTextTemplate.TextName && !o.IsDestroyed)
            {
                made++;
                if (o.ActiveInHierarchy)
                {
                    // The visible text sits on the first child of the named object, not on the
                    // object itself.
                    WorldText label = o.Transform.GetChild(0).SceneObject.GetComponent<WorldText>()!;
                    Assert.Equal(HoneyHarvester.PlusOne, label.Text);
                    Assert.True(label.Alpha > 0.9f, "faded in again");
                    Assert.True(label.Transform.LocalPosition.Y < 0.3f, "rising from the start again");
                }
            }
        }

        Assert.Equal(2, made); // no third text was made
    }

    [Fact]
    public void Saved_honey_comes_back_as_hidden_jars_that_are_handed_in_like_harvested_ones()
    {
        var store = new MemoryKeyValueStore();
        // Stored before the host is built, since the jars must already be in the bag when it has
        // started, without a step.
        store.SetInt(DataManager.PlayerHoneyKey, 2);
        using HeadlessHost host = BeeFarmHost.WithWood(0, store);
        HoneyHarvester harvester = host.Find<HoneyHarvester>()!;
        Assert.Equal(2, harvester.CollectedCount);
        Assert.Equal(2, harvester.Honeys.Count);
        foreach (HoneyController jar in harvester.Honeys)
        {
            Assert.False(jar.SceneObject.ActiveSelf);
            Assert.Same(harvester.Bag, jar.Transform.Parent);
            Assert.Equal(Vector3.Zero, jar.Transform.LocalScale);
        }

        MarketController market = MarketController.Instance!;
        Player(host).Position = market.Transform.Position + new Vector3(-1.3f, 0f, 0f);
        host.StepSeconds(1.0);
        Assert.Equal(2, market.CurrentHoneys.Count);
        Assert.Equal(0, ResourcesManager.Instance!.HoneyCount);
        Assert.Empty(harvester.Honeys);
    }

    [Fact]
    public void An_empty_house_gives_nothing_and_no_honey_starts_no_sale()
    {
        using HeadlessHost host = BeeFarmHost.WithWood(0);
        // An empty house on purpose: the player stands in the right place, so only the lack of
        // jars can keep the count at 0.
        BeeHouseController house = HouseWithJars(host, 0);
        HoneyHarvester harvester = host.Find<HoneyHarvester>()!;
        Player(host).Position = house.Transform.Position;
        host.StepSeconds(0.2);
        Assert.Equal(0, Texts(host));
        Assert.Equal(0, ResourcesManager.Instance!.HoneyCount);

        Player(host).Position = MarketController.Instance!.Transform.Position + new Vector3(-1.3f, 0f, 0f);
        host.StepSeconds(0.2);
        Assert.False(harvester.IsSelling);
    }
}
