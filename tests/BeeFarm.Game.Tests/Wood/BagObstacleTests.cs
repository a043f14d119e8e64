/*
 * Covers the swinging bag: what it does to a player or an enemy it meets, depending on its speed,
 * and how its spring brings it home. The two theories set the speed by hand on a bag freed from
 * its joint, so the limits of 10 for the player and 5 for enemies can be tried exactly. The last
 * test leaves the joint on and lets one shove run its full course. DamageRecorder takes the
 * enemy's place, and Vector3Comparer allows for the small movement within a step.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Enemies;
using BeeFarm.Game.Farm.Wood;
using BeeFarm.Game.Player;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Wood;

public class BagObstacleTests
{
    /// <summary>Stands in for an enemy: records what it is dealt.</summary>
    private sealed class DamageRecorder : Component, IDamageable
    {
        public float Health { get; private set; } = 100f;

        public List<float> Dealt { get; } = new();

        public void TakeDamage(float value)
        {
            // Damage arrives as a negative number, so adding it lowers the health: 100 and -30
            // give 70.
            Health += value;
            Dealt.Add(value);
        }
    }

    /// <summary>
    /// The first bag, let go of its spring (so its speed stays as set), moving along +z at <paramref name="speed"/>;
    /// whatever is put <paramref name="aside"/> of it along x meets its volume in the next step, not its solid body.
    /// </summary>
    private static BagObstacle MovingBag(HeadlessHost host, float speed)
    {
        BagObstacle bag = host.FindAll<BagObstacle>()[0];
        bag.Joint!.Enabled = false;
        bag.Rigidbody!.Velocity = new Vector3(0f, 0f, speed);
        return bag;
    }

    [Theory]
    [InlineData(10f, false)] // 10 exactly: shoved
    [InlineData(10.01f, true)] // just above: the player is hit
    public void Meeting_the_player_above_speed_10_hurts_it_otherwise_the_player_shoves_the_bag(float speed, bool hits)
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        HealthController health = host.Find<HealthController>()!;
        Assert.Equal(100, health.HP);
        BagObstacle bag = MovingBag(host, speed);
        Transform player = host.Find<PlayerController>()!.Transform;
        Vector3 at = bag.Transform.Position;
        // One unit to the side on x, across the bag's path along z, so a push away from the player
        // shows up as speed along -x.
        player.Position = new Vector3(at.X + 1f, 0f, at.Z);

        host.Step();
        Assert.Same(player, bag.PlayerTransform);
        // The effect sits midway between the two on the ground plane but at a fixed height. The
        // tolerance of 0.25 is there because positions are read after the step, when the bodies
        // may have moved on.
        Vector3 m = (bag.Transform.Position + player.Position) * 0.5f;
        Assert.Equal(new Vector3(m.X, 1f, m.Z), bag.HitParticle!.Transform.Position, new Vector3Comparer(0.25f));
        Assert.Equal(BagObstacle.HitEffectHeight, bag.HitParticle.Transform.Position.Y);
        Assert.True(bag.HitParticle.IsPlaying);
        if (hits)
        {
            Assert.Equal(90, health.HP);
            // A hit leaves the spring and the bag's speed alone; only the shove below lets the
            // spring go.
            Assert.Equal(BagObstacle.RestSpring, bag.Joint!.XDrive.Spring);
            Assert.Equal(speed, bag.Speed, 3);
            return;
        }

        // The shove: the spring lets go and the bag is pushed away from the player, harder the farther apart they were.
        Assert.Equal(100, health.HP);
        Assert.Equal(0f, bag.Joint!.XDrive.Spring);
        Assert.Equal(0f, bag.Joint.ZDrive.Spring);
        Assert.True(bag.Rigidbody!.Velocity.X < -3f, "pushed away from the player: " + bag.Rigidbody.Velocity);
        Assert.False(bag.IsHited);
        // IsHited follows the shove only after ShoveDelay, and the extra 0.02 s carries the clock
        // past that moment.
        host.StepSeconds(BagObstacle.ShoveDelay + 0.02);
        Assert.True(bag.IsHited, "swinging free 0.1 s after the shove");
    }

    [Theory]
    [InlineData(5f, 0)] // 5 or slower: nothing
    [InlineData(5.01f, 1)] // faster: 30 damage
    public void An_enemy_met_faster_than_5_takes_30(float speed, int hits)
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        BagObstacle bag = MovingBag(host, speed);
        SceneObject enemy = host.Scene.CreateObject("enemy");
        enemy.Tag = BagObstacle.EnemyTag;
        Vector3 at = bag.Transform.Position;
        // With its radius of 0.2 the sphere reaches to 0.65 from the bag's centre along x.
        enemy.Transform.Position = new Vector3(at.X + 0.85f, at.Y + 0.4f, at.Z);
        enemy.AddComponent(new SphereCollider { Radius = 0.2f });
        DamageRecorder target = enemy.AddComponent<DamageRecorder>();

        // The contact lasts over several steps, yet the count below must be one: a single meeting
        // deals its damage once.
        host.StepSeconds(0.2);
        Assert.Equal(hits, target.Dealt.Count);
        if (hits > 0)
        {
            Assert.Equal(-30f, target.Dealt[0]);
            Assert.Equal(70f, target.Health);
            Assert.Equal(1f, bag.HitParticle!.Transform.Position.Y);
        }
    }

    [Fact]
    public void A_shoved_bag_swings_out_is_pulled_home_by_its_spring_and_hits_the_player_still_in_its_way()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        HealthController health = host.Find<HealthController>()!;
        BagObstacle bag = host.FindAll<BagObstacle>()[0];
        Vector3 rest = bag.Transform.Position;
        Transform player = host.Find<PlayerController>()!.Transform;
        // Behind the bag on z, so the shove sends it out along +z and the spring brings it
        // straight back to this spot.
        player.Position = new Vector3(rest.X, 0f, rest.Z - 1f);

        WoodFarm.StepUntil(host, () => bag.IsHited, 0.5, "the walk-in shoves the bag");
        Assert.Equal(100, health.HP);
        float farthest = 0f;
        // The condition also samples the distance at each check, so the widest point of the swing
        // is known when it ends.
        WoodFarm.StepUntil(host, () =>
        {
            farthest = MathF.Max(farthest, Vector3.Distance(bag.Transform.Position, rest));
            return !bag.IsHited;
        }, 3, "the swing ends");
        Assert.True(farthest > 1f, "it swung out: " + farthest);
        Assert.Equal(BagObstacle.RestSpring, bag.Joint!.XDrive.Spring);

        // The player has not moved, and a meeting hurts only above speed 10, so the spring must
        // bring the bag back faster than that.
        WoodFarm.StepUntil(host, () => health.HP < 100, 2, "the bag comes back into the player");
        Assert.Equal(90, health.HP);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
