using System.Runtime.InteropServices;

namespace BeeFarm.Engine.Storage;

/// <summary>
/// Writes and removes the progress file's temp file through the C library on Linux, with paths made once
/// (<see cref="FileExchange.NativePath"/>): the managed calls make a file handle object on every save, and a save
/// happens on every pickup. Elsewhere (or when the library lacks the calls) the caller uses the managed calls.
/// </summary>
internal static class NativeFile
{
    private const int WriteOnly = 0x1; // O_WRONLY
    private const int Create = 0x40; // O_CREAT
    private const int Exclusive = 0x80; // O_EXCL: a new file, never one that is already there
    private const int CloseOnExec = 0x80000; // O_CLOEXEC
    private const int ReadWriteForAll = 0x1B6; // 0666, less the umask, as the managed calls make files
    private const int Interrupted = 4; // EINTR
    private const int NoSuchEntry = 2; // ENOENT

    private static volatile bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>
    /// Makes a new file at <paramref name="path"/> (it must not exist) holding <paramref name="data"/>; false when the
    /// calls are not available here (nothing was done). A failure is an <see cref="IOException"/>.
    /// </summary>
    public static bool TryWriteNew(byte[] path, ReadOnlySpan<byte> data)
    {
        if (_unavailable)
        {
            return false;
        }

        int fd;
        try
        {
            do
            {
                fd = Open(path, WriteOnly | Create | Exclusive | CloseOnExec, ReadWriteForAll);
            }
            while (fd < 0 && Marshal.GetLastPInvokeError() == Interrupted);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _unavailable = true;
            return false;
        }

        if (fd < 0)
        {
            throw Failure("created");
        }

        try
        {
            int written = 0;
            while (written < data.Length)
            {
                nint n = Write(fd, ref MemoryMarshal.GetReference(data[written..]), (nuint)(data.Length - written));
                if (n < 0)
                {
                    if (Marshal.GetLastPInvokeError() == Interrupted)
                    {
                        continue;
                    }

                    throw Failure("written");
                }

                written += (int)n;
            }
        }
        finally
        {
            // Data already handed to the kernel stays; a close error here means nothing more to the caller, who
            // only needs the file whole in the page cache until the flusher syncs it.
            _ = Close(fd);
        }

        return true;
    }

    /// <summary>Removes the file if it is there; false when the calls are not available here.</summary>
    public static bool TryDelete(byte[] path)
    {
        if (_unavailable)
        {
            return false;
        }

        try
        {
            if (Unlink(path) == 0)
            {
                return true;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _unavailable = true;
            return false;
        }

        return Marshal.GetLastPInvokeError() == NoSuchEntry ? true : throw Failure("removed");
    }

    private static IOException Failure(string what)
    {
        int errno = Marshal.GetLastPInvokeError();
        return new IOException("The temp file could not be " + what + ": " + Marshal.GetPInvokeErrorMessage(errno) + " (errno " + errno + ").");
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Open(byte[] path, int flags, int mode);

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern nint Write(int fd, ref byte data, nuint count);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "unlink", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Unlink(byte[] path);
}
