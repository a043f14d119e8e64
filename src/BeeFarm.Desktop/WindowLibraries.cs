using System.Runtime.InteropServices;

namespace BeeFarm.Desktop;

/// <summary>
/// Loads the window system's and the graphics driver's libraries on a thread of their own while the game starts, so
/// that opening the window finds them loaded. The driver (a software one links a whole compiler) takes a large part
/// of the window's opening to load and set up; it is loaded here by asking a connection of our own to the display
/// for its frame buffer configurations, as the window library will, and that connection stays open until the
/// window is (the driver stays loaded as long as one connection uses it). Where the libraries cannot be found,
/// nothing is loaded and the window opens as before.
/// </summary>
internal static unsafe partial class WindowLibraries
{
    private const string ComposeFileVariable = "XCOMPOSEFILE";

    // How long the window waits to hear whether the display answered before it asks in its own way.
    private static readonly TimeSpan _connectWait = TimeSpan.FromSeconds(5);

    private static readonly ManualResetEventSlim _connectTried = new();
    private static Thread? _loading;
    private static volatile bool _connected;
    private static nint _display;
    private static delegate* unmanaged[Cdecl]<nint, int> _closeDisplay;

    /// <summary>Starts loading (on Linux and FreeBSD with an X display; elsewhere nothing happens). Call once.</summary>
    public static void Preload()
    {
        if (_loading is not null || !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }

        SkipComposeTable();
        _loading = new Thread(Load) { IsBackground = true, Name = "Window libraries" };
        _loading.Start();
    }

    /// <summary>
    /// Whether the loading's connection to the display was made: proof that a display answers. False when there was
    /// none to make (no loading started, no libraries) as well as when the display did not answer.
    /// </summary>
    public static bool DisplayAnswered() => _loading is not null && _connectTried.Wait(_connectWait) && _connected;

    /// <summary>Once the window is open: closes the connection made for loading, on another thread.</summary>
    public static void Release()
    {
        Thread? loading = Interlocked.Exchange(ref _loading, null);
        if (loading is not null)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static l => Close(l), loading, preferLocal: false);
        }
    }

    /// <summary>
    /// Before the process ends when no window took the loading over: waits for it to finish and closes its
    /// connection, so that the libraries are never torn down at exit while still being set up on their thread.
    /// </summary>
    public static void Settle()
    {
        Thread? loading = Interlocked.Exchange(ref _loading, null);
        if (loading is not null)
        {
            Close(loading);
        }
    }

    private static void Close(Thread loading)
    {
        loading.Join();
        if (_display != 0 && _closeDisplay is not null)
        {
            _ = _closeDisplay(_display);
        }

        _display = 0;
    }

    private static void Load()
    {
        try
        {
            LoadLibraries();
        }
        finally
        {
            _connectTried.Set();
        }
    }

    private static void LoadLibraries()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11)
            || !NativeLibrary.TryGetExport(x11, "XInitThreads", out nint initThreads)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out nint openDisplay)
            || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out nint defaultScreen)
            || !NativeLibrary.TryGetExport(x11, "XFree", out nint free)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out nint closeDisplay))
        {
            return;
        }

        // Two threads use the library at once (this one and the window's), which it allows once told so, first of all.
        if (((delegate* unmanaged[Cdecl]<int>)initThreads)() == 0)
        {
            return;
        }

        nint display = ((delegate* unmanaged[Cdecl]<nint, nint>)openDisplay)(0);
        if (display == 0)
        {
            return;
        }

        _closeDisplay = (delegate* unmanaged[Cdecl]<nint, int>)closeDisplay;
        _display = display;
        _connected = true;
        _connectTried.Set();
        if (!NativeLibrary.TryLoad("libGL.so.1", out nint gl) || !NativeLibrary.TryGetExport(gl, "glXGetFBConfigs", out nint getConfigs))
        {
            return;
        }

        // The screen's frame buffer configurations come from its driver: asking for them loads and starts it.
        int screen = ((delegate* unmanaged[Cdecl]<nint, int>)defaultScreen)(display);
        int count;
        nint configs = ((delegate* unmanaged[Cdecl]<nint, int, int*, nint>)getConfigs)(display, screen, &count);
        if (configs != 0)
        {
            _ = ((delegate* unmanaged[Cdecl]<nint, int>)free)(configs);
        }
    }

    // The window library opens the X input method, which reads the locale's table of compose sequences (thousands of
    // lines, a good part of the window's opening). The game reads keys, never typed text, so it has no use for them;
    // a table the player has named is still read.
    private static void SkipComposeTable()
    {
        if (Environment.GetEnvironmentVariable(ComposeFileVariable) is not null)
        {
            return;
        }

        try
        {
            _ = SetEnvironment(ComposeFileVariable, "/dev/null", 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: the table is read as before.
        }
    }

    // The C library's own environment, which the window system's libraries read (the runtime keeps a copy of its own).
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
