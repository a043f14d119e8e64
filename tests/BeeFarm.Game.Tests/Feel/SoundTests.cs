/*
 * Checks which sounds the game asks for, when, and how loud, with RecordingSounds standing in for
 * the audio device. Game events reach SoundManager, which passes them to the scene's ISounds
 * service; the recorder keeps the started effects in order and the current volume of loops. Tests
 * mostly step past the start and clear the recorder before acting, so only their own sounds are
 * compared. Two small components repeat requests every frame, to test the limit per frame and the
 * buzz.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Input;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Storage;
using BeeFarm.Engine.UI;
using BeeFarm.Game.Enemies;
using BeeFarm.Game.Feel;
using BeeFarm.Game.Scene;
using BeeFarm.Game.Scene.Config;
using BeeFarm.Game.Tests.Support;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Tests.Feel;

public class SoundTests
{
    private const float EffectsVolume = 0.8f; // farm.json

    /// <summary>
    /// The pointer is never released, so the character keeps walking to the right until the run
    /// ends.
    /// </summary>
    private static readonly string[] _driveIntoTheNearestTree =
    {
        "0.6 down 640 360",
        "0.7 move 700 370",
        "0.8 move 739 368",
    };

    /// <summary>
    /// The two effects alternate on purpose: a limit that remembered only the latest effect would
    /// let all four requests through.
    /// </summary>
    private sealed class RepeatedRequests : Component
    {
        protected override void OnFrame()
        {
            SoundManager.OnStep();
            SoundManager.OnChop();
            SoundManager.OnStep();
            SoundManager.OnChop();
        }
    }

    // Working bees at offsets from the character (which may settle a little as the run starts).
    private sealed class Bees : Component
    {
        /// <summary>
        /// Offsets, not world positions; a test may change the list between steps.
        /// </summary>
        public List<Vector3> At { get; } = new();

        protected override void OnFrame()
        {
            // The buzz has to be asked for anew in each frame, at a place worked out from where
            // the listener is now.
            Vector3 player = SoundManager.Instance!.Listener!.Position;
            foreach (Vector3 p in At)
            {
                SoundManager.BuzzAt(player + p);
            }
        }
    }

    /// <summary>
    /// Works only on a scene whose sound service is a RecordingSounds; the cast throws for another
    /// kind.
    /// </summary>
    private static RecordingSounds Recorder(HeadlessHost host) => (RecordingSounds)Sounds.For(host.Scene);

    /// <summary>
    /// Copies the names in starting order and keeps repeats, so a test can compare whole sequences.
    /// </summary>
    private static string[] Names(RecordingSounds sounds)
    {
        var names = new string[sounds.Started.Count];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = sounds.Started[i].Name;
        }

        return names;
    }

    [Fact]
    public void Walking_into_a_tree_raises_footsteps_then_the_chop_then_pieces_into_the_bag_at_the_effects_volume()
    {
        // The host is built by hand here because the input script and the recorder must be given
        // before the scene loads. Adding the recorder in BeforeLoad lets it see sounds that begin
        // with the scene, such as the music.
        var farm = new FarmScene(FarmConfig.Load(FarmConfig.DefaultPath));
        var sounds = new RecordingSounds();
        using var host = new HeadlessHost(farm, new HeadlessOptions
        {
            Store = new MemoryKeyValueStore(),
            Seed = 1,
            InputScript = InputScript.Parse(_driveIntoTheNearestTree, "in.txt"),
            BeforeLoad = s => s.AddService<ISounds>(sounds),
        });
        host.StepSeconds(12);

        string[] names = Names(sounds);
        int firstStep = Array.IndexOf(names, GameSounds.Name(GameSound.Footstep));
        int firstChop = Array.IndexOf(names, GameSounds.Name(GameSound.Chop));
        int firstPiece = Array.IndexOf(names, GameSounds.Name(GameSound.WoodIntoBag));
        // IndexOf gives -1 for a missing name. With the first index at least 0 and each later one
        // greater, all three sounds must be present and in order.
        Assert.True(firstStep >= 0 && firstChop > firstStep && firstPiece > firstChop, string.Join(", ", names));
        Assert.True(sounds.Count(GameSounds.Name(GameSound.Chop)) >= 2, "every knock chops");
        Assert.All(sounds.Started, s => Assert.Equal(EffectsVolume, s.Volume, 5));
        // The music is a loop with its own volume and is not among the started effects, which all
        // have 0.8.
        Assert.Equal(0.25f, sounds.LoopVolume(GameSounds.Name(GameSound.Music)), 5);
    }

    [Fact]
    public void The_player_hit_game_over_level_up_and_a_pointer_click_on_a_button_each_raise_their_sound()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        RecordingSounds sounds = Recorder(host);
        sounds.Clear();

        // A hit of 10 leaves the player alive, so the game-over sound can come only from the
        // explicit call below.
        HealthController.Instance!.GetHit(10);
        host.Step();
        UIController ui = UIController.Instance!;
        ui.ShowLevelUp();
        host.Step();
        ui.ShowGameOver();
        host.Step();

        // A press and release on the replay button, through the pointer routing.
        Vector2 centre = ScreenCentre(ui.ReplayButton!);
        host.Pointer.Press(centre.X, centre.Y);
        host.Step();
        host.Pointer.Release();
        host.Step();

        // Names are turned back into enum values so that a failure reads clearly. An unknown name
        // gives index -1 and throws.
        Assert.Equal(
            new[] { GameSound.PlayerHit, GameSound.LevelUp, GameSound.GameOver, GameSound.Click },
            Array.ConvertAll(Names(sounds), n => GameSounds.All[Array.FindIndex([.. GameSounds.All], s => GameSounds.Name(s) == n)]));
        Assert.False(ui.GameOverPanel!.ActiveSelf, "the click reached the button");
    }

    [Fact]
    public void At_most_one_start_of_the_same_effect_a_frame_and_different_effects_both_start()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        RecordingSounds sounds = Recorder(host);
        sounds.Clear();
        host.Scene.CreateObject("noisy").AddComponent<RepeatedRequests>();
        // Twelve requests in three frames must leave six starts, one of each effect a frame.
        host.Step(3);

        string step = GameSounds.Name(GameSound.Footstep);
        string chop = GameSounds.Name(GameSound.Chop);
        Assert.Equal(new[] { step, chop, step, chop, step, chop }, Names(sounds));
    }

    [Fact]
    public void The_mute_switch_starts_on_is_saved_off_by_a_click_or_the_M_key_and_is_restored_at_start()
    {
        // One store serves both hosts, which is how the setting outlives the first. The first host
        // is disposed before the second starts, as both use the same static instances.
        var store = new MemoryKeyValueStore();
        using (HeadlessHost first = FarmHost.Start(store))
        {
            first.Step();
            RecordingSounds sounds = Recorder(first);
            UIController ui = UIController.Instance!;
            Assert.True(ui.SoundBtn!.IsOn);
            Assert.True(sounds.SoundEnabled);
            Assert.Equal(1, store.GetInt(SoundManager.IsSoundOn));
            Assert.True(ui.SoundOn!.ActiveSelf && !ui.SoundOff!.ActiveSelf);

            ui.SoundBtn.Click();
            Assert.False(sounds.SoundEnabled);
            Assert.Equal(0, store.GetInt(SoundManager.IsSoundOn));
            Assert.True(ui.SoundOff.ActiveSelf && !ui.SoundOn.ActiveSelf);
            Assert.Equal(1, store.GetInt(VibrationManager.IsVibrationOn)); // its own key: vibration untouched

            // Cleared so that the chop asked for while muted is the only thing that could appear;
            // it is counted but not started.
            sounds.Clear();
            SoundManager.OnChop();
            Assert.Empty(sounds.Started);
            Assert.Equal(1, sounds.RequestsWhileOff);

            // M switches it back on, and the click confirms it.
            first.PressKey(KeyCode.M);
            first.Step();
            first.ReleaseKey(KeyCode.M);
            first.Step();
            Assert.True(ui.SoundBtn.IsOn);
            Assert.True(sounds.SoundEnabled);
            Assert.Equal(1, store.GetInt(SoundManager.IsSoundOn));
            // The click is heard only if sound is switched on before the click is raised.
            Assert.Equal(new[] { GameSounds.Name(GameSound.Click) }, Names(sounds));

            // Leaves 0 in the store for the second host to restore.
            first.PressKey(KeyCode.M);
            first.Step();
            Assert.Equal(0, store.GetInt(SoundManager.IsSoundOn));
        }

        using HeadlessHost second = FarmHost.Start(store);
        Assert.False(UIController.Instance!.SoundBtn!.IsOn);
        Assert.False(Recorder(second).SoundEnabled);
        Assert.True(UIController.Instance.SoundOff!.ActiveSelf);
    }

    [Fact]
    public void The_buzz_follows_the_nearest_bee_fading_with_distance_never_stacks_and_dies_away_without_bees()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        RecordingSounds sounds = Recorder(host);
        Bees bees = host.Scene.CreateObject("bees").AddComponent<Bees>();
        string buzz = GameSounds.Name(GameSound.Buzz);

        // Replaces the bees and waits two seconds, because the loop's volume moves gradually and
        // reading it at once would give a value on its way from the last distance.
        float Settled(params float[] distances)
        {
            bees.At.Clear();
            foreach (float d in distances)
            {
                bees.At.Add(new Vector3(d, 0f, 0f));
            }

            host.StepSeconds(2);
            return sounds.LoopVolume(buzz);
        }

        float near = Settled(1f);
        float mid = Settled(5f);
        float far = Settled(12f);
        // Eight bees at one distance must sound like one, so volumes are not added up.
        float swarm = Settled(5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f);
        // The near bee comes second, so taking just the first request of a frame would fail.
        float nearAndFar = Settled(12f, 1f);

        Assert.Equal(0.35f, near, 2); // farm.json: buzzVolume at full within 2 units
        Assert.InRange(mid, 0.02f, near - 0.05f);
        // 12 units lie beyond the silent distance of 9, and the volume must reach exactly 0.
        Assert.Equal(0f, far);
        Assert.Equal(mid, swarm, 5);
        Assert.Equal(near, nearAndFar, 5);
        Assert.Equal(0.35f * SoundManager.BuzzLoudness(5f, 2f, 9f), mid, 5);

        bees.At.Clear();
        host.StepSeconds(2);
        Assert.Equal(0f, sounds.LoopVolume(buzz));
    }

    /// <summary>
    /// 5.5 is halfway between 2 and 9 and expects 0.25, not 0.5: the fall is steeper than a
    /// straight line, here the square of the half that is left. The ends are held at 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(5.5f, 0.25f)]
    [InlineData(9f, 0f)]
    [InlineData(30f, 0f)]
    public void Buzz_loudness_is_full_near_and_falls_to_nothing_at_the_silent_distance(float distance, float expected) =>
        Assert.Equal(expected, SoundManager.BuzzLoudness(distance, 2f, 9f), 4);

    [Fact]
    public void Raising_sounds_and_buzzing_allocate_nothing_in_steady_state()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Scene.CreateObject("noisy").AddComponent<RepeatedRequests>();
        Bees bees = host.Scene.CreateObject("bees").AddComponent<Bees>();
        bees.At.Add(new Vector3(1f, 0f, 0f));
        // Keeping no entries stops the recorder's own list from growing and being measured as the
        // game's allocation.
        var recorder = new RecordingSounds(keep: 0);
        host.Scene.AddService<ISounds>(recorder);
        // One second of warm-up gets first-use allocations out of the way before the counter is
        // read. The counter covers only this thread, the one that steps the host.
        host.StepSeconds(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the measured frames did start sounds, since silence would allocate nothing
        // either.
        Assert.True(recorder.Count(GameSounds.Name(GameSound.Chop)) >= 60);
    }

    /// <summary>
    /// Returns pointer coordinates, which have y down from the top, so a canvas middle at y = 100
    /// gives 620. The 720 ties it to that window height.
    /// </summary>
    private static Vector2 ScreenCentre(UIElement element)
    {
        // Canvas units are pixels at 1280 x 720, y up from the bottom.
        UIRect r = element.GetCanvasRect();
        Vector2 c = Vector2.Transform((r.Min + r.Max) * 0.5f, element.GetLocalToCanvas());
        return new Vector2(c.X, 720f - c.Y);
    }
}
