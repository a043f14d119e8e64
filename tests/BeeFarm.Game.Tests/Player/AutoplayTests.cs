/*
 * Lets the built-in autoplayer run the farm without a person and checks three things: it gets
 * through the tutorial and earns money, a touch takes control away from it, and equal seeds give
 * equal games. Every host comes from Start, which turns autoplay on and gives it an empty
 * in-memory store, so each run is a first game that inherits nothing from another test.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Storage;
using BeeFarm.Game.Core;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Farm.Flowers;
using BeeFarm.Game.Player;
using BeeFarm.Game.Scene;
using BeeFarm.Game.Scene.Config;
using BeeFarm.Game.Tutorial;

namespace BeeFarm.Game.Tests.Player;

public class AutoplayTests
{
    /// <summary>
    /// The default frame of 0.05 s keeps long runs cheap: 600 s take 12,000 steps instead of 36,000
    /// at 60 frames a second. Tests that depend on fine steering pass a shorter frame.
    /// </summary>
    private static HeadlessHost Start(int seed = 3, float frameTime = 0.05f) =>
        new(new FarmScene(FarmConfig.Load(FarmConfig.DefaultPath)) { Autoplay = true }, new HeadlessOptions
        {
            Store = new MemoryKeyValueStore(),
            Seed = seed,
            FrameTime = frameTime,
        });

    [Fact]
    public void Left_alone_it_plays_through_the_tutorial_builds_beehouses_plants_and_sells_honey_with_nothing_in_the_log()
    {
        using HeadlessHost host = Start();
        int sold = 0;
        host.Step();
        // The tutorial keeps the market hidden at first.
        host.FindAll<MarketController>(includeInactive: true)[0].HoneySellingEvent += n => sold += n;

        host.StepSeconds(600);

        Assert.Equal(GameState.Started, host.Find<GameManager>()?.CurrentGameState ?? GameState.Started);
        Assert.True(host.Find<AutoplayInputController>()!.IsAutoplaying);
        Assert.Equal(FTUEState.Over, host.Find<FTUEManager>()!.State);
        int built = 0;
        foreach (BeeHousePlaceController place in host.FindAll<BeeHousePlaceController>())
        {
            built += place.IsBuilt ? 1 : 0;
        }

        Assert.True(built >= 2, built + " beehouses built");
        Assert.True(host.FindAll<FlowerController>().Count >= 6, host.FindAll<FlowerController>().Count + " flowers");
        Assert.True(sold > 0, "no honey was sold");
        // More money than a first game starts with, even after paying for the beehouses, so the
        // sales must outweigh the spending.
        Assert.True(host.Find<ResourcesManager>()!.MoneyAmount > DataManager.FirstGameMoney, "sales earned nothing");
        Assert.DoesNotContain(host.LogLines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_touch_hands_control_back_for_good_and_the_person_steers_from_then_on()
    {
        using HeadlessHost host = Start(frameTime: 1f / 60f);
        host.StepSeconds(4);
        AutoplayInputController auto = host.Find<AutoplayInputController>()!;
        JoystickMovement joystick = host.Find<JoystickMovement>()!;
        Assert.True(joystick.ArrowVector.LengthSquared() > 0.01f, "the autoplayer was not steering");

        // The person drags straight down the screen: the character runs towards the camera (-z).
        host.Pointer.Press(640, 300);
        host.Step();
        host.Pointer.Move(640, 420);
        host.StepSeconds(1);
        Assert.False(auto.IsAutoplaying);
        Assert.True(joystick.Direction.Z < -0.95f, "the person's drag does not steer: " + joystick.Direction);

        host.Pointer.Release();
        // Half a second lets the character come to rest. The 3 s after it would expose an
        // autoplayer that took over again, because it would walk further than 0.05 units.
        host.StepSeconds(0.5);
        Vector3 rest = host.Find<PlayerController>()!.Transform.Position;
        host.StepSeconds(3);
        Assert.True(Vector3.Distance(rest, host.Find<PlayerController>()!.Transform.Position) < 0.05f, "the character moved on after the person let go");
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        // Each call builds a fresh host with its own store, so the two runs share only the seed.
        // Position and resources are compared as one string, so any difference that shows in print
        // fails the test.
        string Play()
        {
            using HeadlessHost host = Start(seed: 9);
            host.StepSeconds(90);
            ResourcesManager r = host.Find<ResourcesManager>()!;
            return host.Find<PlayerController>()!.Transform.Position + " " + r.MoneyAmount + " " + r.WoodCount + " " + r.HoneyCount + " " + r.FlowerSeedCount;
        }

        Assert.Equal(Play(), Play());
    }
}
