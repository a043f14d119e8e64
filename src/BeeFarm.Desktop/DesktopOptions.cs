using BeeFarm.Engine.Hosting;

namespace BeeFarm.Desktop;

/// <summary>How the window runs: its size, an optional frame limit and screenshot, scripted input.</summary>
public sealed class DesktopOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Close after this many frames (null: run until the window is closed).</summary>
    public int? FrameLimit { get; init; }

    /// <summary>Write the last frame here as a PNG before closing.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>Where F12 writes screenshots (a "ScreenShots" folder is made inside it).</summary>
    public required string DataDir { get; init; }

    public InputScript? InputScript { get; init; }

    /// <summary>Open with the developer overlay showing (F3 toggles it either way).</summary>
    public bool DeveloperOverlay { get; init; }

    /// <summary>Smooth the edges of meshes (4× multisampling).</summary>
    public bool Antialiasing { get; init; } = true;
}
