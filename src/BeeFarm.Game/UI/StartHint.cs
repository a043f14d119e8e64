using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;

namespace BeeFarm.Game.UI;

/// <summary>
/// The start screen's hint of how to play. It shows while the game waits for the first press and hides for good
/// once play has begun (a replay brings a fresh one with the reloaded farm).
/// </summary>
public sealed class StartHint : Component
{
    /// <summary>The object shown while waiting (set by the scene builder).</summary>
    public SceneObject? Hint { get; set; }

    protected override void OnFrame()
    {
        if (GameManager.Instance is GameManager game && game.CurrentGameState != GameState.Waiting)
        {
            Hint?.SetActive(false);
            Enabled = false;
        }
    }
}
