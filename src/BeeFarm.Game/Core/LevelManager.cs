using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tweening;
using BeeFarm.Game.Util;

namespace BeeFarm.Game.Core;

/// <summary>
/// Keeps the current level number, announces a level's start, failure and completion, and loads levels:
/// by reloading the whole farm (replay) or by swapping a level environment under the container.
/// </summary>
public sealed class LevelManager : SingletonMB<LevelManager>
{
    public const string CurrentLevelKey = "CurrentLevel";

    private LevelEnvironment? _levelEnvironment;
    private GameManager? _gameManager;
    private int _currentLevelIndex;

    public event Action<int>? LevelStartedEvent;

    public event Action<int>? LevelUpEvent;

    public event Action<int>? LevelFailedEvent;

    public event Action? LoadNextLevelEvent;

    /// <summary>Set by the scene builder.</summary>
    public LevelLoader? LevelLoader { get; set; }

    /// <summary>Set by the scene builder.</summary>
    public LevelDataProvider? LevelDataProvider { get; set; }

    public Transform? CurrentLevelTransform => _levelEnvironment.IsAlive() ? _levelEnvironment!.Transform : null;

    /// <summary>Zero-based; what the player sees is this + 1.</summary>
    public int CurrentLevelIndex => _currentLevelIndex;

    public void StartLevel() => LevelStartedEvent?.Invoke(_currentLevelIndex);

    /// <summary>The player died: the state becomes Failed, then the failure is announced.</summary>
    public void OnLevelFailed()
    {
        if (GameManager.Instance is GameManager gm)
        {
            gm.CurrentGameState = GameState.Failed;
        }

        LevelFailedEvent?.Invoke(_currentLevelIndex);
    }

    /// <summary>Reloads the whole farm in the next frame; saved progress is untouched.</summary>
    [ExposeMethodInEditor]
    public void LoadCurrentLevel(bool hasFailed)
    {
        _ = hasFailed;
        Tween.Clear();
        Scene.RequestReload();
        Tween.Clear();
    }

    public void LoadLevel(int levelIndex, bool hasFailed)
    {
        LevelLoader?.UnloadCurrentLevel();
        LevelData? entry = LevelDataProvider?.GetLevelData(levelIndex, hasFailed);
        if (entry is null || LevelLoader is null)
        {
            return;
        }

        _levelEnvironment = LevelLoader.LoadLevel(entry.LevelEnvironment);
        _levelEnvironment?.Init();
    }

    [ExposeMethodInEditor]
    public void LoadNextLevel()
    {
        _currentLevelIndex++;
        LoadLevel(_currentLevelIndex, false);
        LoadNextLevelEvent?.Invoke();
    }

    public void DeleteOldLevelAssets() => LevelLoader?.UnloadCurrentLevel();

    public void IncrementLevelCount() => _currentLevelIndex++;

    public int GetCurrentLevelValue() => _currentLevelIndex + 1;

    protected override void OnCreated()
    {
        base.OnCreated();
        _gameManager = GameManager.Instance;
        _currentLevelIndex = Store.GetInt(CurrentLevelKey, 0);
    }

    // Nothing in the game completes a level; kept for the level flow it belongs to.
    internal void OnLevelCompleted()
    {
        Store.SetInt(CurrentLevelKey, _currentLevelIndex + 1);
        LevelUpEvent?.Invoke(_currentLevelIndex + 1);
    }
}
