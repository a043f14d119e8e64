namespace BeeFarm.Desktop;

/// <summary>
/// Opening a window with no display kills the process natively, so look for one first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a display is there; otherwise the one-line reason.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
        {
            return "no display found (DISPLAY is not set): run with --headless, or under a virtual screen with xvfb-run";
        }

        return null;
    }
}
