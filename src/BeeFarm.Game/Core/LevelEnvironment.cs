using BeeFarm.Engine.Scenes;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Core;

/// <summary>The root of a loaded level; while the game runs it holds the level progress bar at 0.</summary>
public sealed class LevelEnvironment : Component
{
    private GameManager? _gameManager;
    private UIController? _uiController;

    public void Init()
    {
        _uiController = UIController.Instance;
        _gameManager = GameManager.Instance;
    }

    protected override void OnFrame()
    {
        if (_gameManager.IsAlive() && _gameManager!.CurrentGameState == GameState.Started)
        {
            _uiController?.SetLevelProgress(0f);
        }
    }
}
