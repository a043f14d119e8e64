namespace BeeFarm.Engine.Platform;

/// <summary>
/// Pictures of the screen; the window provides one as a scene service (headless runs have none). A request is saved
/// once the frame has been drawn.
/// </summary>
public interface IScreenCapture
{
    /// <summary>Saves the next drawn frame as a PNG at <paramref name="relativePath"/> inside the data folder.</summary>
    void Request(string relativePath);
}
