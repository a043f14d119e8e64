using System.Globalization;
using Raylib_cs;

namespace BeeFarm.Desktop;

/// <summary>Saves what has been drawn so far this frame as a PNG (call between drawing and the end of the frame).</summary>
public static class Screenshot
{
    public static void Capture(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // Flush the batch so the screen holds everything drawn this frame.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            // See-through drawing leaves the screen's alpha below 1 in places; a screenshot is opaque.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!Raylib.ExportImage(image, path))
            {
                throw new IOException("the screenshot could not be written to " + path);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static string CaptureInto(string folder)
    {
        string path = Path.Combine(folder, "BeeFarm-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png");
        Capture(path);
        return path;
    }
}
