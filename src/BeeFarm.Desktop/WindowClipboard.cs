/*
 * Passes copied text on to Raylib, whose clipboard call needs the window already open.
 */
using BeeFarm.Engine.Platform;
using Raylib_cs;

namespace BeeFarm.Desktop;

/// <summary>The system clipboard, through the window.</summary>
internal sealed class WindowClipboard : IClipboard
{
    public void SetText(string text)
    {
        // Null throws here, before the native call; an empty string passes.
        ArgumentNullException.ThrowIfNull(text);
        Raylib.SetClipboardText(text);
    }
}
