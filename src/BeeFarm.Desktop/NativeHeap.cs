using System.Runtime.InteropServices;

namespace BeeFarm.Desktop;

/// <summary>
/// A software renderer allocates and frees vertex buffers of a megabyte and more on every draw. The C library on Linux
/// hands such blocks out as fresh memory mappings and returns them on free, so every frame paid the kernel for
/// mapping, zeroing and unmapping them again (a third of the drawing thread's time). Kept in the heap instead, the
/// same memory serves every frame.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    private static bool _done;

    /// <summary>Keeps large blocks in the heap (Linux with the GNU C library; elsewhere nothing happens).</summary>
    public static void KeepLargeBlocks()
    {
        if (_done || !OperatingSystem.IsLinux())
        {
            return;
        }

        _done = true;
        try
        {
            // The largest threshold the library takes; freed memory stays in the heap up to a gigabyte.
            SetOption(MmapThreshold, 32 * 1024 * 1024);
            SetOption(TrimThreshold, 1024 * 1024 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own way of handing out memory stays.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
