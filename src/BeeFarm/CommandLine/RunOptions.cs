namespace BeeFarm.CommandLine;

/// <summary>What the command line asked for.</summary>
public sealed class RunOptions
{
    public bool Headless { get; set; }

    /// <summary>Window mode: open with the developer overlay showing (F3 toggles it).</summary>
    public bool DeveloperOverlay { get; set; }

    /// <summary>The character plays by itself; in the window a touch or key hands it back.</summary>
    public bool Autoplay { get; set; }

    public double? Seconds { get; set; }

    public int? Frames { get; set; }

    public float FrameTime { get; set; } = 1f / 60f;

    public int Seed { get; set; }

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public string DataDir { get; set; } = DefaultDataDir;

    public string? InputFile { get; set; }

    public string? DumpStateFile { get; set; }

    public string? ScreenshotFile { get; set; }

    /// <summary>Write every sound as a WAV file into this folder, then stop (the game does not run).</summary>
    public string? ExportSoundsDir { get; set; }

    public bool ShowHelp { get; set; }

    public static string DefaultDataDir =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "bee-farm");

    /// <summary>How many frames a bounded run lasts, or null for "until the window is closed".</summary>
    public int? FrameLimit(double defaultSeconds)
    {
        if (Frames is int f)
        {
            return f;
        }

        double? seconds = Seconds ?? (Headless ? defaultSeconds : null);
        return seconds is double s ? Math.Max(1, (int)Math.Round(s / FrameTime)) : null;
    }
}
