/*
 * Checks the course of a game from waiting through start, failure and replay, and how managers are
 * found through their static Instance properties. Each test starts a whole farm without a window,
 * drives it with steps, pointer presses or direct manager calls, and reads the state, the events
 * and the log. The log matters because a lookup that has to search warns when it finds more than
 * one copy, so a missing warning is evidence that no search took place.
 */
using BeeFarm.Engine.Hosting;
using BeeFarm.Game.Core;
using BeeFarm.Game.Enemies;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Feel;
using BeeFarm.Game.Tests.Support;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Tests.Core;

public class GameFlowTests
{
    [Fact]
    public void A_press_in_the_first_30_frames_does_not_start_the_game_but_the_same_press_held_on_frame_31_does()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step(5);
        // Pressed after frame 5 and not released, so the same press spans the blocked frames and
        // the first one that counts.
        host.Pointer.Press(640, 360);
        host.Step(25); // frames 6 to 30, held
        Assert.Equal(GameState.Waiting, GameManager.Instance!.CurrentGameState);

        host.Step(); // frame 31, still held
        Assert.Equal(31, host.Frame);
        Assert.Equal(GameState.Started, GameManager.Instance.CurrentGameState);
        // The manager switches itself off once the game has started.
        Assert.False(GameManager.Instance.Enabled);
    }

    [Fact]
    public void No_press_leaves_the_game_waiting()
    {
        using HeadlessHost host = FarmHost.Start();
        // 120 frames, far beyond the first 30, so only the missing press can explain the waiting
        // state.
        host.StepSeconds(2);
        Assert.Equal(GameState.Waiting, GameManager.Instance!.CurrentGameState);
    }

    [Fact]
    public void Writing_the_same_state_twice_raises_the_event_twice()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        var seen = new List<GameState>();
        GameManager.Instance!.GameStateChangedEvent += seen.Add;
        // The state is already Waiting, so neither write changes anything; the setter must raise
        // the event without comparing old and new.
        GameManager.Instance.CurrentGameState = GameState.Waiting;
        GameManager.Instance.CurrentGameState = GameState.Waiting;
        Assert.Equal(new[] { GameState.Waiting, GameState.Waiting }, seen);
    }

    [Fact]
    public void After_a_replay_every_manager_is_the_new_copy_and_the_level_shown_stays()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step(2);
        var before = new object?[]
        {
            GameManager.Instance, LevelManager.Instance, ScoreManager.Instance, DataManager.Instance,
            UIController.Instance, BeeHousePlacesManager.Instance,
        };
        // A null before the replay would make the comparison with the new copy meaningless, so all
        // six must exist first.
        Assert.DoesNotContain(null, before);

        LevelManager.Instance!.OnLevelFailed();
        Assert.Equal(GameState.Failed, GameManager.Instance!.CurrentGameState);
        UIController.Instance!.OnReplayBtnClick();
        // The replay has taken effect after this one step, and the lookups below must then give
        // the new copies.
        host.Step();

        var after = new object?[]
        {
            GameManager.Instance, LevelManager.Instance, ScoreManager.Instance, DataManager.Instance,
            UIController.Instance, BeeHousePlacesManager.Instance,
        };
        for (int i = 0; i < before.Length; i++)
        {
            Assert.NotNull(after[i]);
            Assert.NotSame(before[i], after[i]);
        }

        Assert.Equal(GameState.Waiting, GameManager.Instance!.CurrentGameState);
        Assert.Equal(1, LevelManager.Instance!.GetCurrentLevelValue());
        // The warning would appear if a lookup had searched and met the old and new copies side by
        // side.
        Assert.DoesNotContain(host.LogLines, l => l.Message.StartsWith(GameManager.MoreThanOneWarning, StringComparison.Ordinal));
    }

    [Fact]
    public void Failing_announces_after_the_state_change_and_leaves_the_saved_level_alone()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        // Both handlers write to one list, so it records the order across the two events.
        var order = new List<string>();
        GameManager.Instance!.GameStateChangedEvent += s => order.Add("state " + s);
        LevelManager.Instance!.LevelFailedEvent += i => order.Add("failed " + i);
        LevelManager.Instance.OnLevelFailed();
        // The event carries 0 for the first level, whereas GetCurrentLevelValue gives 1 in the
        // replay test.
        Assert.Equal(new[] { "state Failed", "failed 0" }, order);
        Assert.False(host.Store.HasKey(LevelManager.CurrentLevelKey));
        Assert.True(UIController.Instance!.GameOverPanel!.ActiveSelf);
    }

    [Fact]
    public void A_second_copy_of_a_manager_is_warned_about_only_when_a_lookup_has_to_search()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        // The registered copy answers without a search: no warning.
        host.Scene.CreateObject("extra").AddComponent<ScoreManager>();
        Assert.NotNull(ScoreManager.Instance);
        Assert.DoesNotContain(host.LogLines, l => l.Message.Contains(nameof(ScoreManager), StringComparison.Ordinal));

        // Once the registered copy is gone, the look-up searches and finds two.
        host.Scene.Destroy(ScoreManager.Instance!.SceneObject);
        host.Scene.CreateObject("third").AddComponent<ScoreManager>();
        host.Step();
        Assert.NotNull(ScoreManager.Instance);
        Assert.Contains(host.LogLines, l => l.Message == GameManager.MoreThanOneWarning + nameof(ScoreManager));
    }

    [Fact]
    public void A_scene_built_on_one_thread_gives_another_thread_its_managers_without_a_search()
    {
        // As the window does: the farm is built on one thread and run on another.
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        ScoreManager registered = ScoreManager.Instance!;
        // A second copy as bait: a search on either thread would find two and log the warning that
        // is checked for at the end.
        host.Scene.CreateObject("extra").AddComponent<ScoreManager>();
        // The farm's one health and one enemy spawner too (healing and enemies' return depend on them).
        var onBuilder = new object?[] { registered, HealthController.Instance, EnemySpawner.Instance };

        object?[] onOther = [];
        var other = new Thread(() =>
        {
            // Has to run on the reading thread before the lookups, as it makes this scene the one
            // they answer from.
            host.Scene.MakeCurrent();
            onOther = [ScoreManager.Instance, HealthController.Instance, EnemySpawner.Instance];
        });
        other.Start();
        // Waiting for the thread to end ensures that onOther is filled before it is compared.
        other.Join();

        // Needed besides the comparison, because nulls on both sides would also count as equal.
        Assert.All(onBuilder, Assert.NotNull);
        Assert.Equal(onBuilder, onOther);
        Assert.DoesNotContain(host.LogLines, l => l.Message.Contains(nameof(ScoreManager), StringComparison.Ordinal));
    }
}
