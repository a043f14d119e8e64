using System.Collections;
using BeeFarm.Engine.Routines;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Tutorial;

namespace Ostrel;

/// <summary>
/// Turns the game's progress into analytics levels. The level is the number of opened beehouse places: it starts when
/// play starts and again a second after each completion, completes when a beehouse is built or the wood stage of the
/// tutorial ends, and fails when the player dies.
/// </summary>
public sealed class AnalyticsManager : Component
{
    /// <summary>Seconds from a completion to the start of the next level.</summary>
    public const float NextLevelStartDelay = 1f;

    private readonly Action<int> _onGameStart;
    private readonly Action<int> _onGameFailed;
    private readonly Action _onGameComplete;
    private readonly WaitForSeconds _nextLevelStartDelay = new(NextLevelStartDelay);

    private BeeHousePlacesManager? _beeHousePlacesManager;
    private DataManager? _dataManager;
    private FTUEManager? _ftueManager;

    public AnalyticsManager()
    {
        _onGameStart = OnGameStart;
        _onGameFailed = OnGameFailed;
        _onGameComplete = OnGameComplete;
    }

    public event Action<int>? LevelStartEvent;

    public event Action<int>? LevelFailedEvent;

    public event Action<int>? LevelCompletedEvent;

    /// <summary>The source of the start and failure events (set by the scene builder).</summary>
    public LevelManager? LevelManager { get; set; }

    /// <summary>The analytics level now: the number of opened beehouse places.</summary>
    public int CurrentLevel => _dataManager?.BuiltBeeHouses() ?? 0;

    protected override void OnCreated()
    {
        _beeHousePlacesManager = BeeHousePlacesManager.Instance;
        _dataManager = DataManager.Instance;
        _ftueManager = FTUEManager.Instance;
        if (LevelManager is not null)
        {
            LevelManager.LevelStartedEvent += _onGameStart;
            LevelManager.LevelFailedEvent += _onGameFailed;
        }

        if (_beeHousePlacesManager is not null)
        {
            _beeHousePlacesManager.BeeHouseBuiltEvent += _onGameComplete;
        }

        if (_ftueManager is not null)
        {
            _ftueManager.CompleteWoodFTUEEvent += _onGameComplete;
        }
    }

    protected override void OnDestroyed()
    {
        if (LevelManager is not null)
        {
            LevelManager.LevelStartedEvent -= _onGameStart;
            LevelManager.LevelFailedEvent -= _onGameFailed;
        }

        if (_beeHousePlacesManager is not null)
        {
            _beeHousePlacesManager.BeeHouseBuiltEvent -= _onGameComplete;
        }

        if (_ftueManager is not null)
        {
            _ftueManager.CompleteWoodFTUEEvent -= _onGameComplete;
        }
    }

    // The level index of the level flow is not the analytics level.
    private void OnGameStart(int startedLevel) => LevelStartEvent?.Invoke(CurrentLevel);

    private void OnGameFailed(int failedLevel) => LevelFailedEvent?.Invoke(CurrentLevel);

    private void OnGameComplete()
    {
        LevelCompletedEvent?.Invoke(CurrentLevel);
        StartRoutine(DelayedGameStartEventFire());
    }

    private IEnumerator DelayedGameStartEventFire()
    {
        yield return _nextLevelStartDelay;
        OnGameStart(0);
    }
}
