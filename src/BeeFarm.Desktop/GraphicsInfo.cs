using System.Runtime.InteropServices;

namespace BeeFarm.Desktop;

/// <summary>
/// Which OpenGL renderer the window got. A software rasteriser (a virtual X screen, a machine without a graphics card)
/// pays about three times per pixel for a multisampled screen, so the window drops multisampling there.
/// </summary>
internal static class GraphicsInfo
{
    private const uint GlRenderer = 0x1F01;
    private static readonly string[] _softwareNames = ["llvmpipe", "softpipe", "swiftshader", "software", "gdi generic", "lavapipe"];

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate IntPtr GetStringFn(uint name);

    /// <summary>The renderer's name for the current context, or null when it cannot be asked.</summary>
    public static unsafe string? RendererName()
    {
        IntPtr fn = (IntPtr)Export("glGetString");
        if (fn == IntPtr.Zero)
        {
            return null;
        }

        IntPtr text = Marshal.GetDelegateForFunctionPointer<GetStringFn>(fn)(GlRenderer);
        return text == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(text);
    }

    /// <summary>A core entry point of the system's OpenGL library (null when there is none).</summary>
    public static unsafe void* Export(string name)
    {
        string? library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? "libGL.so.1"
            : null;
        return library is not null && NativeLibrary.TryLoad(library, out IntPtr handle) && NativeLibrary.TryGetExport(handle, name, out IntPtr fn)
            ? (void*)fn
            : null;
    }

    public static bool IsSoftware(string? renderer)
    {
        if (renderer is null)
        {
            return false;
        }

        foreach (string name in _softwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }
}
