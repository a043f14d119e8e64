/*
 * Follows fights between the player and the flower attackers in a headless farm: the enemy's timed
 * strike, its death, loot and return, and the player's axe. Most tests place the player by hand
 * and then call When, which runs the game until a condition holds and gives the time it did. Each
 * wait starts where the one before ended, so the waits must stand in the order the events happen.
 * The enemy's delay varies with the seed, so expected times are worked out from the delay it
 * reports.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Enemies;
using BeeFarm.Game.Farm.Wood;
using BeeFarm.Game.Player;
using BeeFarm.Game.Tests.Support;
using BeeFarm.Game.UI;
using static BeeFarm.Game.Tests.Support.Timeline;

namespace BeeFarm.Game.Tests.Enemies;

public class EnemyTests
{
    /// <summary>
    /// Tolerance for comparing times, in seconds. An event is noticed only at the end of a frame,
    /// so a measured gap can be off by about one.
    /// </summary>
    private const double Frame = 0.035;

    private static Transform Player(HeadlessHost host) => host.Find<PlayerController>()!.Transform;

    private static EnemyFlowerAttacker FirstEnemy(HeadlessHost host) => host.FindAll<EnemyFlowerAttacker>()[0];

    // In reach, out of the axe's: the enemy's cycle alone.
    private static (HeadlessHost Host, EnemyFlowerAttacker Enemy) StandBy(int seed, float distance = 2.5f)
    {
        HeadlessHost host = FarmHost.Start(seed: seed);
        host.Step();
        // The player's own attacker is switched off, so the axe can't hurt the enemy or end its
        // cycle early, however close a test puts the player.
        host.Find<Attacker>()!.Enabled = false;
        EnemyFlowerAttacker enemy = FirstEnemy(host);
        Player(host).Position = enemy.Transform.Position + new Vector3(distance, 0f, 0f);
        return (host, enemy);
    }

    /// <summary>
    /// With a delay d of 0.8 s, counted from the player's entering: mark at 0.7, wind-up at 0.75,
    /// strike at 1.35, hit at 1.45, ready at 2.35 and next cycle at 2.65.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void A_cycle_marks_at_d_minus_0_1_winds_up_at_d_minus_0_05_strikes_0_6_later_hits_0_1_after_and_goes_again_at_1_3(int seed)
    {
        (HeadlessHost host, EnemyFlowerAttacker enemy) = StandBy(seed);
        using HeadlessHost _ = host;
        HealthController health = host.Find<HealthController>()!;
        double entered = When(host, () => enemy.PlayerEntered, 0.2, "the player is in reach");
        double d = enemy.LastDelay;
        Assert.InRange(d, 0.5, 1.0);
        Assert.False(enemy.CanAttack);

        // The attack position stays at zero until the mark is made, so the first other value shows
        // the moment.
        double marked = When(host, () => enemy.AttackPosition != Vector3.Zero, 1.2, "the mark");
        Vector3 p = Player(host).Position;
        // The mark takes the player's place at that moment, put down to ground height.
        Assert.Equal(new Vector3(p.X, 0f, p.Z), enemy.AttackPosition);
        double windUp = When(host, () => enemy.BodyRig!.Weight > 0f, 0.3, "the wind-up");
        Assert.False(enemy.IsLookingAt);
        double strike = When(host, () => Vector3.Distance(enemy.TargetTransform!.Position, enemy.AttackPosition) < 0.01f, 1.0, "the strike");
        double hit = When(host, () => health.HP < 100, 0.3, "the hit");
        // One hit takes 60 of the player's 100 points.
        Assert.Equal(40, health.HP);
        double ready = When(host, () => enemy.CanAttack, 1.5, "ready again");
        // Being ready and starting again are separate moments: CanAttack turns true 1.0 s after
        // the strike and false again 0.3 s later, when the next cycle begins.
        double next = When(host, () => !enemy.CanAttack, 0.6, "the next cycle");

        Assert.Equal(d - 0.1, marked - entered, Frame);
        Assert.Equal(d - 0.05, windUp - entered, Frame);
        Assert.Equal(0.6, strike - windUp, Frame);
        Assert.Equal(0.1, hit - strike, Frame);
        Assert.Equal(1.0, ready - strike, Frame);
        Assert.Equal(1.3, next - strike, Frame);
        Assert.DoesNotContain(host.LogLines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_player_who_leaves_before_the_wind_up_is_not_struck_and_the_enemy_is_ready_at_the_wind_up()
    {
        (HeadlessHost host, EnemyFlowerAttacker enemy) = StandBy(5);
        using HeadlessHost _ = host;
        HealthController health = host.Find<HealthController>()!;
        double entered = When(host, () => enemy.PlayerEntered, 0.2, "the player is in reach");
        double d = enemy.LastDelay;
        // The farm's origin is out of this enemy's reach, so moving there counts as leaving, and
        // it happens before the wind-up is due.
        Player(host).Position = Vector3.Zero;
        When(host, () => !enemy.PlayerEntered, 0.2, "the player has left");
        Assert.False(enemy.CanAttack, "the cycle runs on after the player left");
        double ready = When(host, () => enemy.CanAttack, 1.2, "ready again");
        Assert.Equal(d - 0.05, ready - entered, Frame);
        // A strike would land 0.7 s after the wind-up, so 1.5 s is long enough to show that none
        // was merely late.
        host.StepSeconds(1.5);
        Assert.Equal(0f, enemy.BodyRig!.Weight);
        Assert.Equal(100, health.HP);
    }

    [Fact]
    public void A_beaten_enemy_drops_20_seeds_credited_one_by_one_and_a_fresh_one_stands_in_its_place_10_s_later()
    {
        (HeadlessHost host, EnemyFlowerAttacker enemy) = StandBy(2);
        using HeadlessHost _ = host;
        When(host, () => enemy.PlayerEntered, 0.2, "the player is in reach");
        ResourcesManager r = ResourcesManager.Instance!;
        int seeds = r.FlowerSeedCount;
        var gains = new List<int>();
        // Records the size of each change and not just the total, so twenty seeds credited in one
        // go would fail the test.
        r.SeedCountChangeEvent += (old, now, _) => gains.Add(now - old);
        Vector3 spot = enemy.Transform.Position;
        double died = host.Time;
        // TakeDamage adds a signed change to the health, so damage is passed as a negative number
        // and -100 empties a full enemy.
        enemy.MyHealth!.TakeDamage(-100f);
        host.Step();
        Assert.False(enemy.IsAlive());
        LootParticle seedLoot = host.FindAll<LootParticle>().First(l => l.LootType == LootTipe.Seed);
        Assert.Equal(20, seedLoot.Count);

        // Gives the loot time to be credited seed by seed and to remove itself, well before the
        // enemy is due back.
        host.StepSeconds(3.0);
        Assert.Equal(Enumerable.Repeat(1, 20), gains);
        Assert.Equal(seeds + 20, r.FlowerSeedCount);
        Assert.Empty(host.FindAll<LootParticle>());

        // Subtracts the time already gone since the death and stops at 9.9 s, when the spot must
        // still be empty. The next 0.15 s lead just past the 10 s mark.
        host.StepSeconds(10.0 - (host.Time - died) - 0.1);
        Assert.DoesNotContain(host.FindAll<EnemyFlowerAttacker>(), e => Vector3.Distance(e.Transform.Position, spot) < 0.01f);
        host.StepSeconds(0.15);
        EnemyFlowerAttacker back = Assert.Single(host.FindAll<EnemyFlowerAttacker>(), e => Vector3.Distance(e.Transform.Position, spot) < 0.01f);
        host.Step();
        Assert.Equal(100f, back.MyHealth!.Health);
        When(host, () => back.PlayerEntered, 0.2, "the new enemy sees the player still in reach");
    }

    [Fact]
    public void An_enemy_beaten_by_a_bag_while_its_strike_is_pending_neither_strikes_nor_fails_and_still_drops_and_respawns()
    {
        (HeadlessHost host, EnemyFlowerAttacker enemy) = StandBy(4);
        using HeadlessHost _ = host;
        HealthController health = host.Find<HealthController>()!;
        int seeds = ResourcesManager.Instance!.FlowerSeedCount;
        When(host, () => enemy.BodyRig!.Weight > 0f, 1.5, "the wind-up");
        // Leaves the enemy at 20 of 100, so the bag's hit has to take only that much to beat it
        // while the strike is still pending.
        enemy.MyHealth!.TakeDamage(-80f);

        // A bag let go of its spring, swinging at 8 into the enemy's body (its reach is only a trigger: skipped).
        BagObstacle bag = host.FindAll<BagObstacle>()[0];
        // With the joint on, the spring would pull the bag back from where the test puts it.
        bag.Joint!.Enabled = false;
        Vector3 e = enemy.Transform.Position;
        bag.Transform.Position = new Vector3(e.X - 1.1f, bag.Transform.Position.Y, e.Z);
        bag.Rigidbody!.Velocity = new Vector3(0f, 0f, 8f);
        When(host, () => !enemy.IsAlive(), 0.2, "the bag beats the enemy");

        // Runs well past the moment when the pending strike would have hit, 0.7 s after the
        // wind-up, so full player health shows it was dropped.
        host.StepSeconds(2.0);
        Assert.Equal(100, health.HP);
        Assert.Equal(seeds + 20, ResourcesManager.Instance!.FlowerSeedCount);
        Assert.DoesNotContain(host.LogLines, l => l.Level >= LogLevel.Warning);
        host.StepSeconds(8.5);
        // Together with the 2 s above, 10.5 s have passed since the death, so the replacement is
        // there and the farm is back at three enemies.
        Assert.Equal(3, host.FindAll<EnemyFlowerAttacker>().Count);
    }

    [Theory]
    [InlineData(false, 100f - 25f)] // an enemy: the hit frame takes the axe's damage
    [InlineData(true, 0f)] // gone before the hit frame: nothing
    public void The_axe_strikes_at_the_melee_clips_hit_frame_and_a_strike_whose_enemy_is_gone_does_nothing(bool killFirst, float healthAfter)
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        Attacker attacker = host.Find<Attacker>()!;
        EnemyFlowerAttacker enemy = FirstEnemy(host);
        EnemyHealth health = enemy.MyHealth!;
        Player(host).Position = enemy.Transform.Position + new Vector3(0f, 0f, 1.8f); // facing -z, the axe reaches it
        double entered = When(host, () => attacker.CurrentEnemy is not null, 0.2, "the axe's reach");
        Assert.True(attacker.PlayerAnimController!.Animator!.GetBool(PlayerAnimController.MeleeAttackBool));
        if (killFirst)
        {
            health.TakeDamage(-100f);
            // The death takes effect in the scene with the next frame, so the enemy is gone before
            // the swing reaches its hit frame.
            host.Step();
            Assert.False(enemy.IsAlive());
        }

        // The attacker switches itself off at the hit frame and on again at the swing's end, so
        // IsEnabled marks both moments. This holds in both cases, because a swing once begun runs
        // on without its enemy.
        double struck = When(host, () => !attacker.IsEnabled, 0.6, "the hit frame");
        Assert.InRange(struck - entered, 0.25, 0.4);
        // A hit leaves 100 - 25 = 75. The enemy killed beforehand stays at 0, and its health
        // object can still be read.
        Assert.Equal(healthAfter, health.Health);
        When(host, () => attacker.IsEnabled, 0.5, "the swing's end");
        Assert.DoesNotContain(host.LogLines, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(10f, -60f, 0f, 1)] // below 0: exactly 0, one death
    [InlineData(10f, -10f, 0f, 1)] // exactly 0 counts as death
    [InlineData(100f, -50f, 50f, 0)]
    [InlineData(100f, 20f, 120f, 0)] // heals are not capped
    public void Damage_changes_health_and_the_change_that_reaches_0_is_the_one_death(float start, float change, float after, int deaths)
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        EnemyHealth health = FirstEnemy(host).MyHealth!;
        int dead = 0;
        health.DeadEvent += () => dead++;
        // Brings a fresh enemy from 100 to the start value: 10 needs a change of -90, and 100 a
        // change of 0, which must not count as a death.
        health.TakeDamage(start - 100f);
        health.TakeDamage(change);
        health.TakeDamage(-30f); // in the same frame: a death is not had twice
        Assert.Equal(deaths, dead);
        if (deaths == 0)
        {
            // An enemy still alive takes the extra 30 as usual: 50 becomes 20, and 120 becomes 90.
            Assert.Equal(after - 30f, health.Health);
            return;
        }

        // After a death the extra 30 is ignored, so the health stays at exactly 0 and the event
        // has fired once.
        Assert.Equal(after, health.Health);
        Assert.Equal(0f, health.HealthBar!.FillAmount);
        host.Step();
        Assert.False(health.IsAlive());
    }
}
