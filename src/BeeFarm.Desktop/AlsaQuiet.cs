using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BeeFarm.Desktop;

/// <summary>
/// On Linux the sound library prints a screenful of lines to standard error while it looks for a sound card that a
/// server does not have. While the audio device opens, those lines are dropped; our own log says what happened.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    private const string Library = "libasound.so.2";

    /// <summary>Runs <paramref name="open"/> with the sound library's error printing off (where there is one).</summary>
    public static void While(Action open)
    {
        bool quiet = OperatingSystem.IsLinux() && TrySet(&Ignore);
        try
        {
            open();
        }
        finally
        {
            if (quiet)
            {
                TrySet(null);
            }
        }
    }

    private static bool TrySet(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler)
    {
        try
        {
            SetErrorHandler(handler);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport(Library, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // The library's handler also takes a printf-style tail of arguments; the caller cleans them up, so ignoring is safe.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
