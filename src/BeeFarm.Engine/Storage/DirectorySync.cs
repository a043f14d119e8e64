using System.Runtime.InteropServices;

namespace BeeFarm.Engine.Storage;

/// <summary>
/// Makes a folder's entries (a rename into it) durable. .NET cannot open a folder as a file, so on Unix this goes to
/// the C library; Windows records renames in its journal and needs nothing here.
/// </summary>
internal static class DirectorySync
{
    private const int ReadOnly = 0; // O_RDONLY on Linux and macOS
    private const int NoSuchEntry = 2; // ENOENT
    private const int InvalidArgument = 22; // EINVAL: the file system cannot sync folders
    private const int NotSupported = 95; // EOPNOTSUPP on Linux

    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        int fd = Open(FileExchange.NativePath(folder), ReadOnly);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error == NoSuchEntry)
            {
                throw new DirectoryNotFoundException("The folder " + folder + " is gone.");
            }

            throw new IOException("The folder " + folder + " could not be opened to sync it (errno " + error + ").");
        }

        try
        {
            if (Sync(fd) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno != InvalidArgument && errno != NotSupported)
                {
                    throw new IOException("The folder " + folder + " could not be synced to disk (errno " + errno + ").");
                }
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Sync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Close(int fd);
}
