namespace BeeFarm.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>On top of the world, scaled with the window.</summary>
    ScreenSpace,

    /// <summary>
    /// Placed in the world at its object (bars over enemies): the root element is its own size around its pivot,
    /// <see cref="Canvas.WorldUnitsPerPixel"/> world units per canvas unit. Drawn only; it takes no pointer presses.
    /// </summary>
    WorldSpace,
}
