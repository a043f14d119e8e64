using System.Globalization;

namespace BeeFarm.Engine.Platform;

/// <summary>
/// The game's log: info, warning and error lines to <c>log.txt</c> in the data folder (when given one),
/// warnings and errors also to standard error, and all lines kept in memory for tests and the state snapshot.
/// A failing log file never throws into the game; the lines stay in memory.
/// <para>
/// Both are bounded for long runs: memory keeps the latest <see cref="MaxLinesInMemory"/> lines (warnings and errors
/// are kept in preference to info lines), and a log file past <see cref="MaxFileBytes"/> is moved to
/// <c>log.1.txt</c> (replacing the one before) and started afresh.
/// </para>
/// </summary>
public sealed class Log : IDisposable
{
    public const string FileName = "log.txt";
    public const string OldFileName = "log.1.txt";
    public const int MaxLinesInMemory = 4096;
    public const long MaxFileBytes = 4L * 1024 * 1024;

    private readonly List<LogLine> _lines = new();
    private readonly TextWriter? _errorOut;
    private StreamWriter? _file;
    private readonly string? _filePath;
    private long _fileBytes;

    /// <param name="folder">The data folder; null keeps the log in memory only.</param>
    /// <param name="errorOut">Where warnings and errors are echoed; null for none (tests).</param>
    public Log(string? folder, TextWriter? errorOut)
    {
        _errorOut = errorOut;
        if (folder is null)
        {
            return;
        }

        _filePath = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            OpenFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Add(LogLevel.Warning, "The log file could not be opened in " + folder + ": " + e.Message);
        }
    }

    /// <summary>Lines let go from memory to keep it bounded (they are still in the file).</summary>
    public long DroppedLines { get; private set; }

    /// <summary>The frame number stamped on new lines; the host keeps it current.</summary>
    public Func<int>? FrameSource { get; set; }

    public IReadOnlyList<LogLine> Lines => _lines;

    public static Log InMemory() => new(null, null);

    public void Info(string message) => Add(LogLevel.Info, message);

    public void Warning(string message) => Add(LogLevel.Warning, message);

    public void Error(string message) => Add(LogLevel.Error, message);

    /// <summary>Lines at warning level or above, in order.</summary>
    public IEnumerable<LogLine> WarningsAndErrors()
    {
        foreach (LogLine l in _lines)
        {
            if (l.Level != LogLevel.Info)
            {
                yield return l;
            }
        }
    }

    public bool Contains(LogLevel level, string text)
    {
        foreach (LogLine l in _lines)
        {
            if (l.Level == level && l.Message.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }

    private void OpenFile()
    {
        // A pipe or device named log.txt would block or swallow the game; only a regular file is appended to.
        if (File.Exists(_filePath) && !Storage.SafeFile.ExistsAsRegularFile(_filePath!))
        {
            throw new IOException(_filePath + " is not a regular file");
        }

        var stream = new FileStream(_filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _fileBytes = stream.Length;
        // Flushed once a line, by the writer of the line, so a crash loses none of it.
        _file = new StreamWriter(stream);
    }

    private void RotateFile()
    {
        _file?.Dispose();
        _file = null;
        try
        {
            File.Move(_filePath!, Path.Combine(Path.GetDirectoryName(_filePath)!, OldFileName), overwrite: true);
            OpenFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
        }
    }

    private void KeepWithinBound()
    {
        if (_lines.Count < MaxLinesInMemory)
        {
            return;
        }

        // Let go of the older half at once (so this runs rarely), info lines first.
        int target = MaxLinesInMemory / 2;
        int toDrop = _lines.Count - target;
        int infoToDrop = 0;
        for (int i = 0; i < _lines.Count && infoToDrop < toDrop; i++)
        {
            if (_lines[i].Level == LogLevel.Info)
            {
                infoToDrop++;
            }
        }

        int dropOthers = toDrop - infoToDrop;
        int write = 0;
        for (int i = 0; i < _lines.Count; i++)
        {
            LogLine l = _lines[i];
            bool drop = l.Level == LogLevel.Info ? infoToDrop-- > 0 : dropOthers-- > 0;
            if (!drop)
            {
                _lines[write++] = l;
            }
        }

        DroppedLines += _lines.Count - write;
        _lines.RemoveRange(write, _lines.Count - write);
    }

    private void Add(LogLevel level, string message)
    {
        int frame = FrameSource?.Invoke() ?? 0;
        KeepWithinBound();
        _lines.Add(new LogLine(level, message, frame));
        string tag = level switch
        {
            LogLevel.Info => "info",
            LogLevel.Warning => "warning",
            _ => "error",
        };
        if (_file is not null)
        {
            try
            {
                // The stamp is formatted in place and the line goes straight into the writer: no string is made for it.
                Span<char> stamp = stackalloc char[64];
                if (!stamp.TryWrite(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} [{tag}] (frame {frame}) ", out int headLength))
                {
                    headLength = 0;
                }

                _file.Write(stamp[..headLength]);
                _file.WriteLine(message);
                _file.Flush();
                _fileBytes += headLength + message.Length + 1;
                if (_fileBytes > MaxFileBytes)
                {
                    RotateFile();
                }
            }
            catch (IOException)
            {
                _file = null;
            }
        }

        if (level != LogLevel.Info)
        {
            _errorOut?.WriteLine(tag + ": " + message);
        }
    }
}
