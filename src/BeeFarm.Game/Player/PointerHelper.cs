using BeeFarm.Engine.Input;
using BeeFarm.Engine.UI;

namespace BeeFarm.Game.Player;

/// <summary>Whether the first finger lies over the heads-up display.</summary>
public static class PointerHelper
{
    /// <summary>False with no finger on the screen; otherwise asks the canvas about the first touch's finger.</summary>
    public static bool IsPointerOverInterface()
    {
        EngineScene? scene = EngineScene.Current;
        if (scene is null || scene.Input.TouchCount == 0)
        {
            return false;
        }

        Touch first = scene.Input.Touches[0];
        return CanvasSystem.For(scene).IsPointerOverInterface(first.FingerId);
    }
}
