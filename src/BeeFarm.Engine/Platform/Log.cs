using System.Globalization;

namespace BeeFarm.Engine.Platform;

/// <summary>
/// The game's log: info, warning and error lines to <c>log.txt</c> in the data folder (when given one),
/// warnings and errors also to standard error, and all lines kept in memory for tests and the state snapshot.
/// A failing log file never throws into the game; the lines stay in memory.
/// </summary>
public sealed class Log : IDisposable
{
    public const string FileName = "log.txt";

    private readonly List<LogLine> _lines = new();
    private readonly TextWriter? _errorOut;
    private StreamWriter? _file;

    /// <param name="folder">The data folder; null keeps the log in memory only.</param>
    /// <param name="errorOut">Where warnings and errors are echoed; null for none (tests).</param>
    public Log(string? folder, TextWriter? errorOut)
    {
        _errorOut = errorOut;
        if (folder is null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(Path.Combine(folder, FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Add(LogLevel.Warning, "The log file could not be opened in " + folder + ": " + e.Message);
        }
    }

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

    private void Add(LogLevel level, string message)
    {
        int frame = FrameSource?.Invoke() ?? 0;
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
                _file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} [{tag}] (frame {frame}) {message}"));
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
