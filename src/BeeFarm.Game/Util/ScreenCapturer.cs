using System.Collections;
using System.Globalization;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Routines;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Util;

/// <summary>
/// Takes a screenshot when <see cref="Shoot"/> is set: at the end of that frame, a PNG named
/// prefix_WIDTHxHEIGHT.png in the data folder's "ScreenShots/". A prefix that would lead out of that folder
/// (a path separator, "..", or a character a file name cannot hold) is refused with a log line.
/// </summary>
public sealed class ScreenCapturer : Component
{
    public const string Folder = "ScreenShots";
    public const string RefusedMessage = "Screenshot refused: the prefix must be a plain file name (no folders, no \"..\"): ";
    public const string NoWindowMessage = "Screenshot skipped: there is no window to capture: ";

    public bool Shoot { get; set; }

    public string Prefix { get; set; } = "BeeFarm";

    /// <summary>The file name for a prefix and screen size, or null when the prefix could lead out of the folder.</summary>
    public static string? FileNameFor(string? prefix, int width, int height)
    {
        prefix ??= string.Empty;
        if (prefix.Contains("..", StringComparison.Ordinal)
            || prefix.IndexOfAny(['/', '\\', Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar, Path.VolumeSeparatorChar]) >= 0
            || prefix.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            return null;
        }

        string name = prefix + "_" + width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture) + ".png";
        // The standard check as well: the name taken as a path stays a name.
        return Path.GetFileName(name) == name && !Path.IsPathRooted(name) ? name : null;
    }

    /// <summary>Asks for a screenshot at the end of this frame.</summary>
    [ExposeMethodInEditor]
    public void TakeScreenshot() => Shoot = true;

    protected override void OnFrame()
    {
        if (!Shoot)
        {
            return;
        }

        Shoot = false;
        StartRoutine(CaptureAtEndOfFrame());
    }

    private IEnumerator CaptureAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        string? name = FileNameFor(Prefix, Scene.Screen.Width, Scene.Screen.Height);
        if (name is null)
        {
            Log.Warning(RefusedMessage + Prefix);
            yield break;
        }

        string relative = Path.Combine(Folder, name);
        if (Scene.GetService<IScreenCapture>() is IScreenCapture capture)
        {
            capture.Request(relative);
        }
        else
        {
            Log.Info(NoWindowMessage + relative);
        }
    }
}
