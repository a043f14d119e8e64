using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tweening;
using BeeFarm.Game.Player;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Core;

/// <summary>
/// Owns the game state: waits for the first held press from frame 31 on, starts the level, and reacts to the
/// level's outcome and to the replay and next-level buttons.
/// </summary>
public sealed class GameManager : SingletonMB<GameManager>
{
    public const int TargetFrameRate = 60;

    /// <summary>Tweens and sequences pooled at load: more than a farm of a few houses runs at its busiest.</summary>
    public const int ReservedTweens = 256;

    public const int ReservedSequences = 96;

    /// <summary>Frames 1 to 30 ignore the pointer, so a press left over from launching does not start play.</summary>
    public const int FirstTouchFrame = 31;

    /// <summary>Where the start-up flier goes: 50 units behind the world's origin.</summary>
    public static readonly Vector3 StartFlierPosition = new(0f, 0f, -50f);

    private GameState _currentGameState = GameState.Waiting;
    private LevelManager? _levelManager;
    private UIController? _uiController;
    private TextFlierManager? _textFlierManager;

    public event Action<GameState>? GameStateChangedEvent;

    /// <summary>The player character (set by the scene builder).</summary>
    public Transform? PlayerTransform { get; set; }

    /// <summary>The character's steering source, which may hold a finger down of its own (set by the scene builder).</summary>
    public AbstractInputController? PlayerInput { get; set; }

    /// <summary>The main camera (set by the scene builder).</summary>
    public Transform? CameraTransform { get; set; }

    /// <summary>Every write raises <see cref="GameStateChangedEvent"/>, also when the value does not change.</summary>
    public GameState CurrentGameState
    {
        get => _currentGameState;
        set
        {
            _currentGameState = value;
            GameStateChangedEvent?.Invoke(value);
        }
    }

    /// <summary>From the camera towards the point one unit above the player.</summary>
    public Ray CameraToPlayerRay
    {
        get
        {
            Vector3 camera = CameraTransform?.Position ?? Vector3.Zero;
            Vector3 player = PlayerTransform?.Position ?? Vector3.Zero;
            return new Ray(camera, player + (Axes.Up * 1f) - camera);
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        Time.TargetFrameRate = TargetFrameRate;
        // The tweens a busy farm runs at once (bees' flights, jars, wood into the bag), pooled before play begins.
        TweenManager.Of(Scene).Reserve(ReservedTweens, ReservedSequences);
    }

    protected override void OnFirstFrame()
    {
        _levelManager = LevelManager.Instance;
        if (_levelManager is not null)
        {
            _levelManager.LevelUpEvent += OnLevelUp;
            _levelManager.LevelFailedEvent += OnGameOver;
        }

        // A first flier far behind the origin, out of sight: the flier's text is warmed up before one is ever seen.
        _textFlierManager = TextFlierManager.Instance;
        _textFlierManager?.CreateFlier(StartFlierPosition, 0, null);

        _uiController = UIController.Instance;
        if (_uiController is not null)
        {
            _uiController.ReplaBtnClickedEvent += OnReplayButtonClicked;
            _uiController.NextLevelBtnClickedEvent += OnNextLevelButtonCLicked;
            _uiController.SetLevel(_levelManager?.GetCurrentLevelValue() ?? 1);
        }
    }

    protected override void OnFrame()
    {
        // On the desktop a steering key held down counts as a finger on the screen.
        if (Time.FrameCount < FirstTouchFrame || !(Input.PointerHeld || KeyboardInputController.IsAnySteeringKeyHeld(Input) || (PlayerInput?.IsHolding ?? false)))
        {
            return;
        }

        Enabled = false;
        CurrentGameState = GameState.Started;
        _uiController?.HideTutorial();
        OnEnteredPlayMode();
    }

    private void OnEnteredPlayMode()
    {
        _uiController?.SetLevelProgress(0f);
        _levelManager?.StartLevel();
    }

    private void OnGameOver(int levelIndex) => _uiController?.ShowGameOver();

    private void OnLevelUp(int levelIndex) => _uiController?.ShowLevelUp();

    private void OnReplayButtonClicked()
    {
        Enabled = true;
        _uiController?.ShowTutorial();
        _levelManager?.LoadCurrentLevel(true);
        _uiController?.SetLevel(_levelManager?.GetCurrentLevelValue() ?? 1);
        _uiController?.SetLevelProgress(0f);
    }

    private void OnNextLevelButtonCLicked()
    {
        Enabled = true;
        _uiController?.ShowTutorial();
        _levelManager?.LoadNextLevel();
        _uiController?.SetLevel(_levelManager?.GetCurrentLevelValue() ?? 1);
        _uiController?.SetLevelProgress(0f);
    }
}
