using System.Globalization;
using System.Runtime.InteropServices;

namespace BeeFarm.Engine.Storage;

/// <summary>
/// Reads only regular files of a bounded size. A pipe named like a save would hang the start, and a link to an
/// endless device would fill the memory; both are refused before they are opened.
/// </summary>
public static class SafeFile
{
    /// <summary>Far above any save, content or script file the game writes or ships.</summary>
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    private const int CurrentFolder = -100; // AT_FDCWD
    private const uint TypeAndSize = 0x1 | 0x200; // STATX_TYPE | STATX_SIZE
    private const int NoSuchEntry = 2; // ENOENT
    private const int NotADirectory = 20; // ENOTDIR
    private const int ModeOffset = 28; // stx_mode in struct statx
    private const int StatxSize = 256;
    private const int TypeMask = 0xF000; // S_IFMT

    private static volatile bool _noStatx = !OperatingSystem.IsLinux();

    /// <summary>True when the path names an existing regular file (after links); throws when it names anything else.</summary>
    public static bool ExistsAsRegularFile(string path)
    {
        if (Directory.Exists(path))
        {
            throw new UnsafeFileException(path + " is a folder, not a file");
        }

        if (!File.Exists(path))
        {
            return false;
        }

        if (KindOf(path) is string kind)
        {
            throw new UnsafeFileException(path + " is " + kind + ", not a regular file; refusing to read it");
        }

        return true;
    }

    /// <summary>The whole file; <see cref="UnsafeFileException"/> when it is not a regular file or is over the size.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes = DefaultMaxBytes)
    {
        if (!ExistsAsRegularFile(path))
        {
            throw new FileNotFoundException("Could not find file '" + path + "'.", path);
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
        long length = stream.Length;
        if (length > maxBytes)
        {
            throw TooLarge(path, maxBytes);
        }

        // The size can change under us; read at most one byte past the limit to notice.
        var buffer = new byte[(int)Math.Min(length + 1, maxBytes + 1)];
        int read = 0;
        while (true)
        {
            if (read == buffer.Length)
            {
                if (read > maxBytes)
                {
                    throw TooLarge(path, maxBytes);
                }

                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxBytes + 1));
            }

            int n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0)
            {
                break;
            }

            read += n;
        }

        if (read > maxBytes)
        {
            throw TooLarge(path, maxBytes);
        }

        return read == buffer.Length ? buffer : buffer[..read];
    }

    public static string ReadAllText(string path, long maxBytes = DefaultMaxBytes)
    {
        byte[] bytes = ReadAllBytes(path, maxBytes);
        using var reader = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static UnsafeFileException TooLarge(string path, long maxBytes) =>
        new(path + " is larger than " + (maxBytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture) + " MB; refusing to read it");

    /// <summary>What the path is when it is not a regular file ("a named pipe", ...), or null.</summary>
    private static string? KindOf(string path)
    {
        if (_noStatx)
        {
            return null;
        }

        Span<byte> buffer = stackalloc byte[StatxSize];
        buffer.Clear();
        int result;
        try
        {
            result = Statx(CurrentFolder, FileExchange.NativePath(path), 0, TypeAndSize, ref MemoryMarshal.GetReference(buffer));
        }
        catch (EntryPointNotFoundException)
        {
            _noStatx = true;
            return null;
        }

        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return errno is NoSuchEntry or NotADirectory ? null : "not readable as a file (errno " + errno.ToString(CultureInfo.InvariantCulture) + ")";
        }

        int type = BitConverter.ToUInt16(buffer.Slice(ModeOffset, 2)) & TypeMask;
        return type switch
        {
            0x8000 => null,
            0x4000 => "a folder",
            0x1000 => "a named pipe",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => "a special file",
        };
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Statx(int folder, byte[] path, int flags, uint mask, ref byte buffer);
}
