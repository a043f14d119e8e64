using System.Runtime.InteropServices;
using System.Text;

namespace BeeFarm.Engine.Storage;

/// <summary>
/// Atomically swaps two files (Linux <c>renameat2</c> with <c>RENAME_EXCHANGE</c>). Replacing the progress file this
/// way instead of a rename over it keeps ext4 from starting to write the new data out on the spot (its guard for
/// programs that never fsync), which costs the frame more than the whole save otherwise does. This store does fsync,
/// off the frame, so it does not need that guard.
/// </summary>
internal static class FileExchange
{
    private const int CurrentFolder = -100; // AT_FDCWD
    private const uint Exchange = 2; // RENAME_EXCHANGE
    private const int NoSuchEntry = 2; // ENOENT
    private const int InvalidArgument = 22; // EINVAL: the file system cannot exchange
    private const int NoSuchCall = 38; // ENOSYS: the kernel cannot
    private const int NotSupported = 95; // EOPNOTSUPP

    private static volatile bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>The path as NUL-terminated UTF-8, made once so a swap allocates nothing.</summary>
    public static byte[] NativePath(string path)
    {
        byte[] bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    /// <summary>
    /// Swaps the two files. False when it cannot be done here (not Linux, too old a kernel or C library, a file system
    /// without it, or <paramref name="second"/> missing): then nothing changed and the caller renames instead.
    /// </summary>
    public static bool TrySwap(byte[] first, byte[] second)
    {
        if (_unavailable)
        {
            return false;
        }

        int result;
        try
        {
            result = RenameAt2(CurrentFolder, first, CurrentFolder, second, Exchange);
        }
        catch (EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }

        if (result == 0)
        {
            return true;
        }

        int errno = Marshal.GetLastPInvokeError();
        switch (errno)
        {
            case NoSuchEntry:
                return false;
            case InvalidArgument or NoSuchCall or NotSupported:
                _unavailable = true;
                return false;
            default:
                throw new IOException("The file could not be replaced (errno " + errno + ").");
        }
    }

    [DllImport("libc", EntryPoint = "renameat2", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int RenameAt2(int oldFolder, byte[] oldPath, int newFolder, byte[] newPath, uint flags);
}
