using BeeFarm.Engine.Platform;

namespace BeeFarm.Game.Util;

/// <summary>Copies text to the system clipboard through the window; with no window it only says so in the log.</summary>
public static class CopyToClipboardExtension
{
    public const string NoClipboardMessage = "No clipboard without a window; not copied: ";

    public static void CopyToClipboard(this string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        EngineScene? scene = EngineScene.Current;
        if (scene is null)
        {
            return;
        }

        if (scene.GetService<IClipboard>() is IClipboard clipboard)
        {
            clipboard.SetText(s);
        }
        else
        {
            scene.Log.Info(NoClipboardMessage + s);
        }
    }
}
