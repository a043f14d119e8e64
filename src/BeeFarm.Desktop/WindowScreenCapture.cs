using BeeFarm.Engine.Platform;

namespace BeeFarm.Desktop;

/// <summary>
/// Screenshots the game asks for, saved once the frame is drawn, always inside the data folder: a path that would
/// lead out of it is refused with a warning.
/// </summary>
internal sealed class WindowScreenCapture : IScreenCapture
{
    private readonly string _dataDir;
    private readonly Log _log;
    private string? _pending;

    public WindowScreenCapture(string dataDir, Log log)
    {
        _dataDir = Path.GetFullPath(dataDir);
        _log = log;
    }

    public void Request(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        string full = Path.GetFullPath(Path.Combine(_dataDir, relativePath));
        string root = Path.EndsInDirectorySeparator(_dataDir) ? _dataDir : _dataDir + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            _log.Warning("Screenshot refused: " + relativePath + " lies outside the data folder");
            return;
        }

        _pending = full;
    }

    /// <summary>Saves a pending request (call between drawing and the end of the frame).</summary>
    public void SaveIfRequested()
    {
        if (_pending is not string path)
        {
            return;
        }

        _pending = null;
        try
        {
            Screenshot.Capture(path);
            _log.Info("Screenshot saved to " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning("The screenshot could not be saved: " + e.Message);
        }
    }
}
