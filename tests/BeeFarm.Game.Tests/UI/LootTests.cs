/*
 * Checks how dropped loot pays its pieces into ResourcesManager and when the loot object
 * disappears. Drop creates the loot, and the tests then step the host and watch the seed count and
 * the object's life.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Scene.Economy;
using BeeFarm.Game.Tests.Support;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Tests.UI;

public class LootTests
{
    private static LootParticle Drop(HeadlessHost host, int count, Transform destination, LootTipe type)
    {
        SceneObject loot = host.Scene.Instantiate(ResourcesManager.Instance!.SeedParticle!, new Vector3(3f, 1f, 0f), Quaternion.Identity, null);
        LootParticle particle = loot.GetComponent<LootParticle>()!;
        // Set before any frame runs, so the loot's first update already knows its count,
        // destination and type.
        particle.Set(count, destination, type);
        return particle;
    }

    [Fact]
    public void Loot_with_no_pieces_goes_on_its_first_frame()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        LootParticle loot = Drop(host, 0, ResourcesManager.Instance!.Transform, LootTipe.Seed);
        host.Step(2);
        Assert.False(loot.IsAlive());
    }

    [Fact]
    public void Pieces_homing_on_a_destination_that_is_gone_are_credited_at_once_one_by_one()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        ResourcesManager r = ResourcesManager.Instance!;
        int seeds = r.FlowerSeedCount;
        var gains = new List<int>();
        // Keeps the size of each change, so three credits of one, {1, 1, 1}, can be told from a
        // single credit of three.
        r.SeedCountChangeEvent += (old, now, _) => gains.Add(now - old);
        SceneObject target = host.Scene.CreateObject("Target");
        target.Transform.Position = new Vector3(-20f, 0f, 0f); // far: the pieces are still flying when it goes
        LootParticle loot = Drop(host, 3, target.Transform, LootTipe.Seed);
        // Just past the wait, the pieces are on their way but none has arrived; the empty list
        // proves that the later gains come from losing the target.
        host.StepSeconds(SeedLootBuilder.WaitTime + 0.1);
        Assert.Empty(gains);
        host.Scene.Destroy(target);
        host.StepSeconds(0.1);
        Assert.Equal(new[] { 1, 1, 1 }, gains);
        Assert.Equal(seeds + 3, r.FlowerSeedCount);
        host.Step(2);
        Assert.False(loot.IsAlive());
    }
}
