/*
 * Checks the player's health from hit and heal arithmetic through death, the health bar's
 * animation and the replay after game over. Start builds a headless farm and runs one frame; a
 * test then calls the HealthController directly and steps the host when a result needs time to
 * show. The controllers are reached through static Instance properties, so they must be read after
 * the farm has started, and read again after a reload. The tests dispose the host they are given.
 */
using System.Numerics;
using BeeFarm.Engine.Animation;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.UI;
using BeeFarm.Game.Core;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Enemies;
using BeeFarm.Game.Player;
using BeeFarm.Game.Scene.Player;
using BeeFarm.Game.Tests.Support;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Tests.Enemies;

public class HealthTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The controller is taken after the
    /// step because before that frame its health is not yet set.
    /// </summary>
    private static (HeadlessHost Host, HealthController Health) Start()
    {
        HeadlessHost host = FarmHost.Start();
        host.Step(); // the player controller's first frame sets the start health
        return (host, HealthController.Instance!);
    }

    [Fact]
    public void Every_run_starts_with_100_points_against_the_maximum_from_the_farm_file()
    {
        (HeadlessHost host, HealthController health) = Start();
        using (host)
        {
            Assert.Equal(PlayerController.StartHealth, health.HP);
            Assert.Equal(100, health.MaxHP);
            Assert.Same(host.Find<HealthController>(), health);
            HealthProgress bar = health.HealthProgress!;
            Assert.True(bar.IsShown);
            // The fill's X scale is the health fraction, so 100 of 100 points gives 1.
            Assert.Equal(1f, bar.FillTransform!.LocalScale.X);
        }
    }

    [Fact]
    public void The_hit_that_reaches_zero_is_the_death_handled_once_and_a_dead_player_is_not_healed()
    {
        (HeadlessHost host, HealthController health) = Start();
        using (host)
        {
            int failures = 0;
            int heals = 0;
            var fractions = new List<float>();
            // The handlers are attached after Start, so setting the start health is not counted.
            LevelManager.Instance!.LevelFailedEvent += _ => failures++;
            health.GainHealthEvent += () => heals++;
            health.HealthProgressUpdatedEvent += fractions.Add;
            Animator animator = health.AnimController!.Animator!;

            health.GetHit(60);
            Assert.Equal(40, health.HP);
            Assert.True(animator.GetBool(PlayerAnimController.GetHitBool), "the hit reaction plays");
            Assert.Equal(0, failures);

            health.GetHit(60);
            Assert.Equal(-20, health.HP);
            Assert.True(health.IsKilled);
            Assert.Equal(0f, health.HealthProgress!.FillTransform!.LocalScale.X); // the fill is empty, not negative
            Assert.Equal(1, failures);
            Assert.Equal(GameState.Failed, GameManager.Instance!.CurrentGameState);
            Assert.True(UIController.Instance!.GameOverPanel!.ActiveSelf);
            // The failure is raised inside GetHit, but the animator needs a frame to enter its
            // death state.
            host.Step();
            Assert.True(animator.IsInState(0, BeekeeperAnimator.DeathState));

            health.GetHit(60); // lower still, shown, but no second failure
            Assert.Equal(-80, health.HP);
            Assert.Equal(1, failures);
            // The event carries the raw fraction, such as -20 / 100 = -0.2, while the bar's fill
            // stops at 0. A listener must therefore cope with negative values.
            Assert.Equal(new[] { 0.4f, -0.2f, -0.8f }, fractions);

            health.Heal(25);
            Assert.Equal(-80, health.HP);
            Assert.Equal(0, heals);
            Assert.Equal(3, fractions.Count);
        }
    }

    /// <summary>
    /// 90 + 25 would be 115 and is cut to 100. At 100 + 25 nothing is gained, yet the heal is still
    /// announced once.
    /// </summary>
    [Theory]
    [InlineData(90, 25, 100)]
    [InlineData(40, 20, 60)]
    [InlineData(100, 25, 100)]
    [InlineData(1, 25, 26)]
    public void A_heal_adds_up_to_the_maximum_and_is_announced(long hp, long heal, long expected)
    {
        (HeadlessHost host, HealthController health) = Start();
        using (host)
        {
            int heals = 0;
            health.GainHealthEvent += () => heals++;
            // Assigning HP directly raises no heal event, so the single count below comes from
            // Heal.
            health.HP = hp;
            health.Heal(heal);
            Assert.Equal(expected, health.HP);
            Assert.Equal(1, heals);
            Assert.Equal(expected / 100f, health.HealthProgress!.Progress, 5);
        }
    }

    [Fact]
    public void A_life_bought_at_the_market_heals_twenty_points()
    {
        (HeadlessHost host, HealthController health) = Start();
        using (host)
        {
            ResourcesManager inventory = ResourcesManager.Instance!;
            int money = inventory.MoneyAmount;
            // 50 leaves room below the maximum of 100, so the cap cannot hide part of the heal.
            health.HP = 50;
            inventory.TryToBuyLife();
            Assert.Equal(50 + ResourcesManager.LifeHealPoints, health.HP);
            Assert.True(inventory.MoneyAmount < money, "paid for");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_heal_at_zero_or_below_changes_nothing(long hp)
    {
        (HeadlessHost host, HealthController health) = Start();
        using (host)
        {
            int events = 0;
            health.GainHealthEvent += () => events++;
            // Both handlers are attached before HP is assigned, so the count of zero covers the
            // assignment as well as the refused heal.
            health.HealthProgressUpdatedEvent += _ => events++;
            health.HP = hp;
            health.Heal(25);
            Assert.Equal(hp, health.HP);
            Assert.Equal(0, events);
        }
    }

    [Fact]
    public void A_hit_that_leaves_one_point_keeps_the_player_alive_but_about_to_be_killed()
    {
        (HeadlessHost host, HealthController health) = Start();
        using (host)
        {
            // 100 - 99 = 1 is the lowest whole number above zero, the edge between nearly dead and
            // dead. The game state must stay as it was before the hit.
            health.GetHit(99);
            Assert.Equal(1, health.HP);
            Assert.True(health.IsAboutToBeKilled);
            Assert.False(health.IsKilled);
            Assert.Equal(GameState.Waiting, GameManager.Instance!.CurrentGameState);
        }
    }

    [Fact]
    public void The_bar_shows_for_three_seconds_after_the_last_change_and_its_trail_follows_late()
    {
        (HeadlessHost host, HealthController health) = Start();
        using (host)
        {
            HealthProgress bar = health.HealthProgress!;
            Transform trail = bar.DelayedFillTransform!;
            // The bar is already up from the start, so its three seconds have to run out before
            // the hit can be seen to show it again.
            host.StepSeconds(3.2);
            Assert.False(bar.IsShown);

            double hit = host.Time;
            health.GetHit(60); // 1 -> 0.4
            Assert.True(bar.IsShown);
            Assert.Equal(0.4f, bar.FillTransform!.LocalScale.X, 5);
            host.StepTo(hit + 0.45);
            Assert.Equal(1f, trail.LocalScale.X); // the trail waits half a second
            // At 0.65 s the trail has moved for 0.15 s at 2 a second, so it is near 1 - 0.3 = 0.7.
            // It needs 0.3 s for the whole 0.6 and arrives about 0.8 s after the hit.
            host.StepTo(hit + 0.65);
            Assert.InRange(trail.LocalScale.X, 0.45f, 0.85f); // then follows, 0.6 at 2 a second
            host.StepTo(hit + 1.0);
            Assert.Equal(0.4f, trail.LocalScale.X, 3);
            Assert.Equal(bar.DefaultScale, bar.Transform.LocalScale); // the pulse is over

            host.StepTo(hit + 2);
            health.Heal(10); // a second change keeps it up until three seconds after it
            // 4.9 s is 2.9 s after the heal but well past three seconds after the hit, so the bar
            // is up only if the heal restarted its time. At 5.1 s that time is over as well.
            host.StepTo(hit + 4.9);
            Assert.True(bar.IsShown);
            host.StepTo(hit + 5.1);
            Assert.False(bar.IsShown);
        }
    }

    [Fact]
    public void A_change_pulses_the_bar_up_by_a_fifth_and_back()
    {
        (HeadlessHost host, HealthController health) = Start();
        using (host)
        {
            HealthProgress bar = health.HealthProgress!;
            // A second of quiet lets the bar come to rest, so the scale measured below belongs to
            // this hit.
            host.StepSeconds(1);
            float largest = 0f;
            health.GetHit(10);
            for (int i = 0; i < 10; i++)
            {
                host.Step();
                largest = MathF.Max(largest, bar.Transform.LocalScale.X);
            }

            // Frames sample the pulse and may miss its exact peak of 1.2, hence the loose lower
            // bound; the upper one allows only for rounding. All ten frames together must also
            // contain the way back to 1.
            Assert.InRange(largest, 1.1f, 1.2001f);
            Assert.Equal(Vector3.One, bar.Transform.LocalScale);
        }
    }

    [Fact]
    public void Dying_shows_the_game_over_panel_and_its_replay_button_reloads_the_farm_with_the_saved_stock()
    {
        (HeadlessHost host, HealthController health) = Start();
        using (host)
        {
            ResourcesManager.Instance!.EarnMoney(40);
            // Read after earning, so the comparison at the end includes the 40 and fails if the
            // reload falls back to an older stock.
            int money = ResourcesManager.Instance.MoneyAmount;
            health.GetHit(500);
            host.Step();
            UIButton replay = UIController.Instance!.ReplayButton!;
            Assert.True(replay.IsActiveAndEnabled);

            Vector2 button = ScreenCentre(replay);
            // Press and release need a frame between them for the pointer routing to see both
            // halves of the click.
            host.Pointer.Press(button.X, button.Y);
            host.Step();
            host.Pointer.Release();
            host.Step(2); // the click, then the reload at the end of that frame

            // The reload builds new controllers, so Instance is read again here; `health` still
            // points to the one from before.
            HealthController fresh = HealthController.Instance!;
            Assert.NotSame(health, fresh);
            Assert.Equal(PlayerController.StartHealth, fresh.HP);
            Assert.Equal(GameState.Waiting, GameManager.Instance!.CurrentGameState);
            Assert.False(UIController.Instance!.GameOverPanel!.ActiveSelf);
            Assert.Equal(money, ResourcesManager.Instance!.MoneyAmount);
        }
    }

    /// <summary>
    /// Gives the point where a pointer must press to hit the middle of the element. The rectangle
    /// is in the element's own space, so its middle is first moved to canvas space; then y is
    /// flipped, since the pointer counts down from the top. A canvas middle of (640, 200) becomes
    /// (640, 520).
    /// </summary>
    private static Vector2 ScreenCentre(UIElement element)
    {
        // Canvas units are pixels at 1280 x 720, y up from the bottom.
        UIRect r = element.GetCanvasRect();
        Vector2 c = Vector2.Transform((r.Min + r.Max) * 0.5f, element.GetLocalToCanvas());
        return new Vector2(c.X, 720f - c.Y);
    }
}
