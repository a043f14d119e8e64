using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.UI;
using BeeFarm.Game.Core;
using BeeFarm.Game.Feel;

namespace BeeFarm.Game.UI;

/// <summary>
/// The screen's pop-ups and controls: the game-over and level-up panels with their buttons, the haptics and sound toggles,
/// and the level label and slider. Button presses become events that the game manager acts on.
/// </summary>
public sealed class UIController : SingletonMB<UIController>
{
    public event Action? ReplaBtnClickedEvent;

    public event Action? NextLevelBtnClickedEvent;

    // Set by the scene builder.
    public LevelProgressController? LevelProgressController { get; set; }

    public SceneObject? LevelUpPanel { get; set; }

    public SceneObject? GameOverPanel { get; set; }

    public UIToggle? HapticBtn { get; set; }

    public SceneObject? HapticOn { get; set; }

    public SceneObject? HapticOff { get; set; }

    public UIToggle? SoundBtn { get; set; }

    public SceneObject? SoundOn { get; set; }

    public SceneObject? SoundOff { get; set; }

    public UIButton? ReplayButton { get; set; }

    public UIButton? NextLevelButton { get; set; }

    public void OnHaptickBtnClicked(bool isOn)
    {
        HapticOn?.SetActive(isOn);
        HapticOff?.SetActive(!isOn);
        VibrationManager.OnHapticStateChanged(isOn);
    }

    /// <summary>The mute switch: its pictures, then the saved key and the speakers.</summary>
    public void OnSoundBtnClicked(bool isOn)
    {
        SoundOn?.SetActive(isOn);
        SoundOff?.SetActive(!isOn);
        SoundManager.OnSoundStateChanged(isOn);
    }

    public void ShowGameOver()
    {
        GameOverPanel?.SetActive(true);
        SoundManager.OnGameOver();
    }

    public void ShowLevelUp()
    {
        GameOverPanel?.SetActive(false);
        LevelUpPanel?.SetActive(true);
        SoundManager.OnLevelUp();
    }

    public void OnReplayBtnClick()
    {
        HidePanels();
        ReplaBtnClickedEvent?.Invoke();
    }

    public void OnNextLevelBtnClick()
    {
        HidePanels();
        NextLevelBtnClickedEvent?.Invoke();
    }

    public void ShowTutorial()
    {
    }

    public void HideTutorial()
    {
    }

    public void SetLevelProgress(float progress) => LevelProgressController?.SetProgress(progress);

    /// <summary>Callers pass the level number the player sees (index + 1).</summary>
    public void SetLevel(int levelIndex) => LevelProgressController?.SetLevelIndex(levelIndex);

    protected override void OnCreated()
    {
        base.OnCreated();
        if (ReplayButton is not null)
        {
            ReplayButton.Clicked += OnReplayBtnClick;
        }

        if (NextLevelButton is not null)
        {
            NextLevelButton.Clicked += OnNextLevelBtnClick;
        }

        if (HapticBtn is not null)
        {
            HapticBtn.SetIsOnWithoutNotify(Store.GetInt(VibrationManager.IsVibrationOn, 1) == 1);
            HapticBtn.ValueChanged += OnHaptickBtnClicked;
            OnHaptickBtnClicked(HapticBtn.IsOn);
        }

        if (SoundBtn is not null)
        {
            SoundBtn.SetIsOnWithoutNotify(Store.GetInt(SoundManager.IsSoundOn, 1) == 1);
            SoundBtn.ValueChanged += OnSoundBtnClicked;
            OnSoundBtnClicked(SoundBtn.IsOn);
        }
    }

    private void HidePanels()
    {
        GameOverPanel?.SetActive(false);
        LevelUpPanel?.SetActive(false);
    }
}
