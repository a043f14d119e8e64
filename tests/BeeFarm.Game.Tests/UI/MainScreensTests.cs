/*
 * Checks the main screen controls: the vibration toggle, level label, progress slider, start hint
 * and the buttons of the end panels. The tests act through UIController or its parts on a headless
 * farm and step it where a change takes time. The vibration test starts two hosts one after the
 * other over the same store, which stands for closing the game and opening it again.
 */
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Storage;
using BeeFarm.Game.Feel;
using BeeFarm.Game.Tests.Support;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Tests.UI;

public class MainScreensTests
{
    [Fact]
    public void The_vibration_toggle_starts_on_is_remembered_off_and_restores_without_a_tap()
    {
        var store = new MemoryKeyValueStore();
        var firstHaptics = new HapticsRecorder();
        // The recorder is registered before loading because the opening tap is played during the
        // start, before any step. The block ends the first host before the second one starts.
        using (HeadlessHost first = FarmHost.Start(store, beforeLoad: s => s.AddService<IHaptics>(firstHaptics)))
        {
            UIController ui = UIController.Instance!;
            Assert.True(ui.HapticBtn!.IsOn);
            // The default is written to the store at the start, not just assumed while the key is
            // missing.
            Assert.Equal(1, store.GetInt(VibrationManager.IsVibrationOn));
            Assert.True(ui.HapticOn!.ActiveSelf);
            Assert.False(ui.HapticOff!.ActiveSelf);
            Assert.Equal(new[] { HapticImpact.Soft }, firstHaptics.Played);

            ui.HapticBtn.Click();
            Assert.False(ui.HapticBtn.IsOn);
            Assert.Equal(0, store.GetInt(VibrationManager.IsVibrationOn));
            Assert.True(ui.HapticOff.ActiveSelf);
            Assert.False(ui.HapticOn.ActiveSelf);
        }

        var secondHaptics = new HapticsRecorder();
        using HeadlessHost second = FarmHost.Start(store, beforeLoad: s => s.AddService<IHaptics>(secondHaptics));
        Assert.False(UIController.Instance!.HapticBtn!.IsOn);
        // Restoring the saved 0 must switch the haptics service off as well as the button, and
        // must not play the opening tap.
        Assert.False(secondHaptics.HapticsEnabled);
        Assert.Empty(secondHaptics.Played);
    }

    [Fact]
    public void The_level_label_shows_the_level_and_resets_the_slider()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        LevelProgressController bar = UIController.Instance!.LevelProgressController!;
        Assert.Equal("Lv. 1", bar.LevelText!.Text);

        // Moved away from zero first, as otherwise the reset could not be seen.
        bar.LevelSlider!.Value = 0.7f;
        UIController.Instance.SetLevel(12);
        Assert.Equal("Lv. 12", bar.LevelText.Text);
        Assert.Equal(0f, bar.LevelSlider.Value);
    }

    [Fact]
    public void Progress_slides_over_half_a_second_and_holds_when_set_every_frame()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        LevelProgressController bar = UIController.Instance!.LevelProgressController!;
        bar.SetProgress(0.8f);
        host.StepSeconds(0.25);
        // Halfway through the slide only movement is required, with no particular curve; the 0.55
        // seconds reached next are past its end.
        Assert.InRange(bar.LevelSlider!.Value, 0.05f, 0.79f);
        host.StepSeconds(0.3);
        Assert.Equal(0.8f, bar.LevelSlider.Value, 4);

        for (int i = 0; i < 30; i++)
        {
            // Asking again for the value already shown must not restart the slide, or the bar
            // would flicker while a caller sets it every frame.
            bar.SetProgress(0.8f);
            host.Step();
            Assert.Equal(0.8f, bar.LevelSlider.Value, 4);
        }

        // The same slide must also work downwards, from 0.8 to 0.2.
        bar.SetProgress(0.2f);
        host.StepSeconds(0.6);
        Assert.Equal(0.2f, bar.LevelSlider.Value, 4);
    }

    [Fact]
    public void The_start_hint_shows_while_waiting_and_goes_once_play_begins()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step(10);
        SceneObject hint = host.Find<StartHint>()!.Hint!;
        Assert.True(hint.ActiveInHierarchy);

        // The press starts the game and is held through the following frames; ten frames without
        // input had left the hint showing.
        host.Pointer.Press(640, 360);
        host.Step(30);
        Assert.Equal(BeeFarm.Game.Core.GameState.Started, BeeFarm.Game.Core.GameManager.Instance!.CurrentGameState);
        Assert.False(hint.ActiveInHierarchy);
    }

    [Fact]
    public void Buttons_hide_both_panels_before_raising_their_events()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        UIController ui = UIController.Instance!;
        // Opens a panel first, so that there is something for the button to hide.
        ui.ShowLevelUp();
        // Starts as false, so the test also fails when the event is never raised.
        bool panelsHiddenWhenRaised = false;
        ui.NextLevelBtnClickedEvent += () => panelsHiddenWhenRaised = !ui.LevelUpPanel!.ActiveSelf && !ui.GameOverPanel!.ActiveSelf;
        ui.NextLevelButton!.SceneObject.SetActive(true);
        ui.OnNextLevelBtnClick();
        Assert.True(panelsHiddenWhenRaised);
    }
}
