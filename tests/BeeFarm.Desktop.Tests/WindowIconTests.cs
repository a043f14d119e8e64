/*
 * Builds the window icon and samples single pixels of it, expecting transparent corners, a
 * honey-yellow body and a dark stripe on the same row.
 */
using Raylib_cs;

namespace BeeFarm.Desktop.Tests;

public class WindowIconTests
{
    [Fact]
    public void The_icon_is_a_striped_bee_on_a_clear_background()
    {
        Image icon = WindowIcon.Make();
        // The image holds native memory that the garbage collector does not free, so it is
        // unloaded even when an assertion throws.
        try
        {
            Assert.Equal((WindowIcon.Size, WindowIcon.Size), (icon.Width, icon.Height));
            Assert.Equal(PixelFormat.UncompressedR8G8B8A8, icon.Format);
            Assert.Equal(0, Raylib.GetImageColor(icon, 0, 0).A);
            Assert.Equal(0, Raylib.GetImageColor(icon, 63, 63).A);
            Color body = Raylib.GetImageColor(icon, 32, 40);
            Assert.True(body.A == 255 && body.R > 200 && body.G > 150 && body.B < 100, "a honey-yellow body: " + body);
            Color stripe = Raylib.GetImageColor(icon, 26, 40);
            Assert.True(stripe.A == 255 && stripe.R < 80, "a dark stripe: " + stripe);
        }
        finally
        {
            Raylib.UnloadImage(icon);
        }
    }
}
