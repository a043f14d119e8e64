using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace BeeFarm.Desktop;

/// <summary>
/// Hears the window system's mouse button events as they arrive, chained in front of the window library's own
/// handler (which still gets every event), so that no click is lost between two frames. The library compares the
/// button's state once a frame and keeps its handler private; this finds the handler's slot in the window's record of
/// handlers by the pattern of the handlers the library installs, and leaves everything as it was when that pattern is
/// not found (clicks are then polled once a frame, as before).
/// </summary>
internal static unsafe class GlfwMouseHook
{
    private const int Press = 1;
    private const int Release = 0;
    private const int LeftButton = 0;

    // How far into the window's record the handlers may lie, in pointer-sized slots.
    private const int SearchSlots = 256;

    // The callbacks come from the native library on the main thread; they have no object to hold, so the latch they
    // fill is static. There is one window.
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _chained;
    private static nint* _slot;
    private static ButtonLatch? _latch;

    public static bool IsInstalled => _slot is not null;

    /// <summary>Installs the hook for the open window, feeding <paramref name="latch"/>. Returns whether it took.</summary>
    public static bool Install(ButtonLatch latch)
    {
        if (IsInstalled || !OperatingSystem.IsLinux())
        {
            return false;
        }

        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0 || !TryFindLibrary(out nint low, out nint high))
        {
            return false;
        }

        int found = FindMouseButtonSlot((nint*)window, low, high);
        if (found < 0)
        {
            return false;
        }

        _slot = (nint*)window + found;
        _chained = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)*_slot;
        _latch = latch;
        *_slot = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton;
        return true;
    }

    /// <summary>Puts the library's own handler back (before the window closes).</summary>
    public static void Uninstall()
    {
        if (_slot is not null)
        {
            *_slot = (nint)_chained;
        }

        _slot = null;
        _chained = null;
        _latch = null;
    }

    /// <summary>
    /// The handlers as the library sets them: mouse button, cursor, cursor enter, scroll, key and character set, the
    /// character-with-modifiers one not, drop set; before them maximise, iconify and focus set, refresh and close not.
    /// Returns the mouse button slot, or -1 unless exactly one place fits.
    /// </summary>
    internal static int FindMouseButtonSlot(nint* record, nint low, nint high)
    {
        bool Code(int i) => record[i] >= low && record[i] < high;
        int found = -1;
        for (int i = 7; i + 7 < SearchSlots; i++)
        {
            bool fits = Code(i) && Code(i + 1) && Code(i + 2) && Code(i + 3) && Code(i + 4) && Code(i + 5)
                && record[i + 6] == 0 && Code(i + 7)
                && Code(i - 3) && Code(i - 4) && Code(i - 5) && record[i - 6] == 0 && record[i - 7] == 0;
            if (fits)
            {
                if (found >= 0)
                {
                    return -1;
                }

                found = i;
            }
        }

        return found;
    }

    private static bool TryFindLibrary(out nint low, out nint high)
    {
        low = 0;
        high = 0;
        try
        {
            // The library's code lies around one of its own functions: its executable mappings in this process.
            nint handle = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            nint probe = NativeLibrary.GetExport(handle, "GetWindowHandle");
            foreach (string line in File.ReadLines("/proc/self/maps"))
            {
                int dash = line.IndexOf('-', StringComparison.Ordinal);
                int space = line.IndexOf(' ', StringComparison.Ordinal);
                if (dash < 0 || space < dash || !line.Contains("raylib", StringComparison.Ordinal))
                {
                    continue;
                }

                nint from = (nint)Convert.ToInt64(line[..dash], 16);
                nint to = (nint)Convert.ToInt64(line[(dash + 1)..space], 16);
                if (probe >= from && probe < to)
                {
                    low = from;
                    high = to;
                    return true;
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or FormatException)
        {
        }

        return false;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && (action == Press || action == Release))
        {
            _latch?.Arrive(action == Press, Raylib.GetMousePosition());
        }

        if (_chained is not null)
        {
            _chained(window, button, action, mods);
        }
    }
}
