using System.Buffers;
using System.Globalization;
using System.Text.Json;
using BeeFarm.Engine.Platform;
using Microsoft.Win32.SafeHandles;

namespace BeeFarm.Engine.Storage;

/// <summary>
/// The saved-progress store on disk: one JSON object (key to int or string) in a file of the data folder.
/// <para>
/// Every change rewrites the whole file at once: a temp file beside it, then put in its place in one step (an atomic
/// swap, or a rename over it), so a process killed at any moment leaves the old file or the new one, never half of
/// one, and no change that returned is lost. Making it survive a power cut (fsync of the file and the folder) is left
/// to a background thread, at most once a second while changes are pending, and to <see cref="Flush"/> /
/// <see cref="Dispose"/> at quit, so a change never waits for the disk on the frame.
/// </para>
/// <para>
/// A file that cannot be written is reported once in the log; the values stay in memory and the next change (or the
/// flush at quit) tries again. A damaged file is kept aside under a timestamped name and the store starts from what
/// could be read of it.
/// </para>
/// Use it from one thread (the game's); only the flushing runs on another.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore, IDisposable
{
    public const string DefaultFileName = "progress.json";

    private const string TempSuffix = ".tmp";

    /// <summary>The last copy known to be on the disk, written by the flusher; used when the progress file is damaged.</summary>
    public const string DurableSuffix = ".durable";
    private const string DamagedInfix = ".damaged-";

    private static readonly TimeSpan _defaultFlushInterval = TimeSpan.FromSeconds(1);

    private readonly SortedList<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly string _folder;
    private readonly string _tempPath;
    private readonly byte[] _filePathNative;
    private readonly byte[] _tempPathNative;
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private readonly Utf8JsonWriter _writer;

    // Windows refuses to rename over a file that anyone holds open, so there the flusher and the rename take turns.
    private readonly Lock _renameGate = new();
    private readonly Lock _flushLock = new();
    private readonly object _signal = new();
    private readonly Thread _flusher;
    private readonly TimeSpan _flushInterval;
    private readonly Func<DateTime> _clock;

    // Replaces done (main thread) and replaces known durable (flusher, under _flushLock).
    private long _writtenGeneration;
    private long _flushedGeneration;

    // Under _signal. The flusher is woken only when it waits for a change: waking it costs the frame a system call.
    private bool _changeSignalled;
    private bool _flusherWaiting;
    private bool _stopping;

    // Main thread only.
    private bool _unsaved;
    private bool _saveFailing;
    private bool _savingDisabled;
    private bool _tempMayExist = true;
    private bool _targetIsOurs;
    private bool _disposed;
    private int _batchDepth;
    private readonly HashSet<string> _wrongKindReported = new(StringComparer.Ordinal);

    // Flusher to main thread: a problem to put in the log (the log is not thread-safe).
    private string? _flushProblem;
    private bool _flushFailing;

    /// <param name="folder">The data folder; created if missing.</param>
    /// <param name="log">Where load and save problems are reported.</param>
    /// <param name="fileName">The file's name in the folder.</param>
    public FileKeyValueStore(string folder, Log log, string fileName = DefaultFileName)
        : this(folder, log, fileName, _defaultFlushInterval, static () => DateTime.Now)
    {
    }

    /// <param name="flushInterval">The least time between two background flushes (tests shorten it).</param>
    /// <param name="clock">The local time, for naming a damaged file kept aside.</param>
    internal FileKeyValueStore(string folder, Log log, string fileName, TimeSpan flushInterval, Func<DateTime> clock)
    {
        _log = log;
        _folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(_folder, fileName);
        _tempPath = FilePath + TempSuffix;
        DurablePath = FilePath + DurableSuffix;
        _filePathNative = FileExchange.NativePath(FilePath);
        _tempPathNative = FileExchange.NativePath(_tempPath);
        _flushInterval = flushInterval;
        _clock = clock;
        _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true, SkipValidation = true });

        Load();

        _flusher = new Thread(FlushLoop) { IsBackground = true, Name = "progress flush" };
        _flusher.Start();
    }

    /// <summary>The flusher's copy of the last progress it made durable.</summary>
    public string DurablePath { get; }

    /// <summary>The full path of the progress file.</summary>
    public string FilePath { get; }

    /// <summary>Called after each replace of the progress file (tests look at the file between two saves).</summary>
    internal Action? AfterReplace { get; set; }

    /// <summary>How many times the progress file has been replaced.</summary>
    internal int ReplaceCount { get; private set; }

    /// <summary>True while a change has been written but not yet made durable on the disk.</summary>
    internal bool HasUnflushedChanges =>
        _unsaved || Interlocked.Read(ref _writtenGeneration) != Interlocked.Read(ref _flushedGeneration);

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out StoredValue v))
        {
            return defaultValue;
        }

        if (v.IsText)
        {
            ReportWrongKind(key, "a string", "a whole number", defaultValue.ToString(CultureInfo.InvariantCulture));
            return defaultValue;
        }

        return v.Number;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!_values.TryGetValue(key, out StoredValue v))
        {
            return defaultValue;
        }

        if (v.Text is not string s)
        {
            ReportWrongKind(key, "a number", "a string", "\"" + defaultValue + "\"");
            return defaultValue;
        }

        return s;
    }

    public IDisposable BeginBatch()
    {
        _batchDepth++;
        return new StoreBatch(EndBatch);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out StoredValue old) && !old.IsText && old.Number == value && !_unsaved)
        {
            return;
        }

        _values[key] = new StoredValue(value);
        Save();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetValue(key, out StoredValue old) && string.Equals(old.Text, value, StringComparison.Ordinal) && !_unsaved)
        {
            return;
        }

        _values[key] = new StoredValue(value);
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key) || _unsaved)
        {
            Save();
        }
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        var list = new List<KeyValuePair<string, object>>(_values.Count);
        for (int i = 0; i < _values.Count; i++)
        {
            list.Add(new KeyValuePair<string, object>(_values.GetKeyAtIndex(i), _values.GetValueAtIndex(i).Boxed));
        }

        return list;
    }

    /// <summary>
    /// Writes any change a failed write left unsaved, then waits until the file and its folder are on the disk.
    /// Called at quit; too slow for a frame.
    /// </summary>
    public void Flush()
    {
        if (_unsaved)
        {
            Save();
        }

        FlushWritten();
        ReportFlushProblem();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        lock (_signal)
        {
            _stopping = true;
            Monitor.PulseAll(_signal);
        }

        _flusher.Join();
        Flush();
    }

    private void EndBatch()
    {
        if (_batchDepth > 0 && --_batchDepth == 0 && _unsaved)
        {
            Save();
        }
    }

    private void ReportWrongKind(string key, string found, string expected, string readAs)
    {
        if (_wrongKindReported.Add(key))
        {
            _log.Warning(FilePath + ": \"" + key + "\" holds " + found + " where " + expected + " is expected; it reads as "
                + readAs + ".");
        }
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            Directory.CreateDirectory(_folder);
            RemoveStaleTemps();
            if (!SafeFile.ExistsAsRegularFile(FilePath))
            {
                StartFromDurableCopy();
                return;
            }

            bytes = SafeFile.ReadAllBytes(FilePath);
        }
        catch (UnsafeFileException)
        {
            throw;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (File.Exists(FilePath))
            {
                KeepDamagedAside("it could not be read (" + e.Message + ")");
            }
            else
            {
                _log.Error("The progress folder " + _folder + " could not be used: " + e.Message + " Progress is kept in memory only.");
            }

            return;
        }

        var skipped = new List<string>();
        string? damage = ProgressFileReader.Read(bytes, _values, skipped);
        if (damage is not null)
        {
            KeepDamagedAside(damage);
            RestoreDurableCopy();

            // What was recovered lives only in memory until it is written: a run that changes nothing would lose it.
            Save();
        }
        else
        {
            _targetIsOurs = true;
        }

        if (skipped.Count > 0)
        {
            _log.Warning(FilePath + ": skipped " + skipped.Count + (skipped.Count == 1 ? " value" : " values")
                + " that are neither whole numbers in the int range nor strings (" + string.Join(", ", skipped)
                + "); the next save leaves them out.");
        }
    }

    // A leftover temp file is a save that never took its place; loading never reads it, so it only lingers.
    private void RemoveStaleTemps()
    {
        foreach (string temp in new[] { _tempPath, DurablePath + TempSuffix })
        {
            if (File.Exists(temp) && !Directory.Exists(temp))
            {
                File.Delete(temp);
            }
        }

        _tempMayExist = false;
    }

    // The progress file gone but its durable copy whole (a power cut between the copy and the next replace, or a
    // hand that deleted the wrong file): start from the copy rather than from a new game that would then replace it.
    private void StartFromDurableCopy()
    {
        if (!SafeFile.ExistsAsRegularFile(DurablePath))
        {
            return;
        }

        byte[] copy = SafeFile.ReadAllBytes(DurablePath);
        if (ProgressFileReader.Read(copy, _values, new List<string>()) is string damage)
        {
            _values.Clear();
            _log.Warning("The progress file " + FilePath + " is missing, and its durable copy " + DurablePath
                + " cannot be used (" + damage + "); starting a new game.");
            return;
        }

        _log.Warning("The progress file " + FilePath + " is missing; starting from its durable copy " + DurablePath
            + " (" + _values.Count.ToString(CultureInfo.InvariantCulture) + (_values.Count == 1 ? " value" : " values") + ").");
        Save();
    }

    // A power cut soon after a change can leave the newest file empty or cut short, while the copy the flusher
    // made durable is whole: it is at most about a second behind, far better than starting over.
    private void RestoreDurableCopy()
    {
        byte[] copy;
        try
        {
            if (!SafeFile.ExistsAsRegularFile(DurablePath))
            {
                return;
            }

            copy = SafeFile.ReadAllBytes(DurablePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        var durable = new SortedList<string, StoredValue>(StringComparer.Ordinal);
        if (ProgressFileReader.Read(copy, durable, new List<string>()) is not null)
        {
            return;
        }

        // What the damaged file still held is newer; the durable copy fills in what it lost.
        int restored = 0;
        foreach (KeyValuePair<string, StoredValue> kv in durable)
        {
            if (_values.TryAdd(kv.Key, kv.Value))
            {
                restored++;
            }
        }

        if (restored == 0)
        {
            return;
        }

        _log.Warning("Progress was restored from " + DurablePath + ", the last copy known to be on the disk ("
            + restored + (restored == 1 ? " value" : " values") + " the damaged file had lost).");
        _unsaved = true;
    }

    private void KeepDamagedAside(string damage)
    {
        string stamp = _clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = FilePath + DamagedInfix + stamp;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = FilePath + DamagedInfix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        string from = _values.Count switch
        {
            0 => "an empty store",
            1 => "the 1 value read before the damage",
            _ => "the " + _values.Count + " values read before the damage",
        };
        try
        {
            File.Move(FilePath, aside, overwrite: false);
            _log.Warning("The progress file " + FilePath + " is damaged: " + damage + ". It was kept as " + aside
                + "; starting from " + from + ".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving now would overwrite the only copy, so this session does not save at all.
            _savingDisabled = true;
            _log.Error("The progress file " + FilePath + " is damaged: " + damage + ", and it could not be kept aside ("
                + e.Message + "). Starting from " + from + "; progress will not be saved this session.");
        }
    }

    /// <summary>Writes the whole store to the temp file and puts it in the progress file's place; no fsync here.</summary>
    private void Save()
    {
        ReportFlushProblem();
        _unsaved = true;
        if (_savingDisabled || _batchDepth > 0)
        {
            return;
        }

        Serialize();

        try
        {
            if (_tempMayExist)
            {
                DeleteTemp();
            }

            // A new file rather than a truncated one: ext4 starts writing a truncated file out when it is closed.
            _tempMayExist = true;
            if (!NativeFile.TryWriteNew(_tempPathNative, _buffer.WrittenSpan))
            {
                using SafeFileHandle temp = File.OpenHandle(_tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
                RandomAccess.Write(temp, _buffer.WrittenSpan, 0);
            }

            lock (_renameGate)
            {
                Replace();
            }

            ReplaceCount++;
            AfterReplace?.Invoke();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _targetIsOurs = false;
            TryDeleteTemp();
            ReportSaveFailure(e.Message);
            return;
        }

        _unsaved = false;
        Interlocked.Increment(ref _writtenGeneration);
        if (_saveFailing)
        {
            _saveFailing = false;
            _log.Info("Progress is saved to " + FilePath + " again.");
        }

        lock (_signal)
        {
            _changeSignalled = true;
            if (_flusherWaiting)
            {
                Monitor.Pulse(_signal);
            }
        }
    }

    /// <summary>Puts the temp file in the progress file's place in one step.</summary>
    private void Replace()
    {
        // Swapping is only done over a file this store wrote or read: a swap would also take a folder in its place.
        if (_targetIsOurs && FileExchange.TrySwap(_tempPathNative, _filePathNative))
        {
            // The temp name now holds the old progress, which is of no more use.
            TryDeleteTemp();
            return;
        }

        File.Move(_tempPath, FilePath, overwrite: true);
        _tempMayExist = false;
        _targetIsOurs = true;
    }

    private void Serialize()
    {
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        for (int i = 0; i < _values.Count; i++)
        {
            string key = _values.GetKeyAtIndex(i);
            StoredValue value = _values.GetValueAtIndex(i);
            if (value.Text is string text)
            {
                _writer.WriteString(key, text);
            }
            else
            {
                _writer.WriteNumber(key, value.Number);
            }
        }

        _writer.WriteEndObject();
        _writer.Flush();
    }

    private void ReportSaveFailure(string reason)
    {
        if (_saveFailing)
        {
            return;
        }

        _saveFailing = true;
        _log.Error("Progress could not be saved to " + FilePath + ": " + reason
            + " It is kept in memory and saving is tried again at the next change.");
    }

    private void TryDeleteTemp()
    {
        try
        {
            DeleteTemp();
            _tempMayExist = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next save overwrites it, and loading never reads it.
        }
    }

    private void DeleteTemp()
    {
        if (!NativeFile.TryDelete(_tempPathNative))
        {
            File.Delete(_tempPath);
        }
    }

    private void FlushLoop()
    {
        while (true)
        {
            lock (_signal)
            {
                while (!_changeSignalled && !_stopping)
                {
                    _flusherWaiting = true;
                    Monitor.Wait(_signal);
                    _flusherWaiting = false;
                }

                if (_stopping)
                {
                    return;
                }

                _changeSignalled = false;
            }

            FlushWritten();

            lock (_signal)
            {
                if (Interlocked.Read(ref _writtenGeneration) != Interlocked.Read(ref _flushedGeneration))
                {
                    // A change landed meanwhile, or the flush failed: flush again after the pause.
                    _changeSignalled = true;
                }

                long until = Environment.TickCount64 + (long)_flushInterval.TotalMilliseconds;
                for (long left = until - Environment.TickCount64; left > 0 && !_stopping; left = until - Environment.TickCount64)
                {
                    Monitor.Wait(_signal, TimeSpan.FromMilliseconds(left));
                }
            }
        }
    }

    /// <summary>
    /// Makes the last replace durable. It only reads the progress file, never writes it: the generation is taken
    /// before the file is opened, so the file synced is that generation or a newer one, and a replace that lands
    /// meanwhile stays pending for the next flush.
    /// </summary>
    private void FlushWritten()
    {
        lock (_flushLock)
        {
            long generation = Interlocked.Read(ref _writtenGeneration);
            if (generation == Interlocked.Read(ref _flushedGeneration))
            {
                return;
            }

            try
            {
                byte[] synced;
                if (OperatingSystem.IsWindows())
                {
                    lock (_renameGate)
                    {
                        synced = SyncFile(FileAccess.Write);
                    }
                }
                else
                {
                    // fsync needs no write access on Unix, and a rename over an open file is fine there.
                    synced = SyncFile(FileAccess.Read);
                }

                DirectorySync.Flush(_folder);
                WriteDurableCopy(synced);
                Interlocked.Exchange(ref _flushedGeneration, generation);
                _flushFailing = false;
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                // Gone from under us: the next save reports it.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_flushFailing)
                {
                    _flushFailing = true;
                    Interlocked.Exchange(ref _flushProblem, "Progress in " + FilePath
                        + " could not be made durable on the disk: " + e.Message);
                }
            }
        }
    }

    /// <summary>Makes the progress file durable and returns the bytes of exactly the version made durable.</summary>
    private byte[] SyncFile(FileAccess access)
    {
        using SafeFileHandle file = File.OpenHandle(FilePath, FileMode.Open, access, FileShare.ReadWrite | FileShare.Delete);
        RandomAccess.FlushToDisk(file);
        var bytes = new byte[RandomAccess.GetLength(file)];
        int read = 0;
        while (read < bytes.Length)
        {
            int n = RandomAccess.Read(file, bytes.AsSpan(read), read);
            if (n <= 0)
            {
                break;
            }

            read += n;
        }

        return read == bytes.Length ? bytes : bytes[..read];
    }

    /// <summary>
    /// Keeps a second, durable copy of what was just synced (flusher thread). It is written to its own temp file,
    /// synced and renamed, so it is whole whenever it exists.
    /// </summary>
    private void WriteDurableCopy(byte[] synced)
    {
        string temp = DurablePath + TempSuffix;
        using (SafeFileHandle file = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            RandomAccess.Write(file, synced, 0);
            RandomAccess.FlushToDisk(file);
        }

        File.Move(temp, DurablePath, overwrite: true);
        DirectorySync.Flush(_folder);
    }

    private void ReportFlushProblem()
    {
        if (Volatile.Read(ref _flushProblem) is not null && Interlocked.Exchange(ref _flushProblem, null) is string problem)
        {
            _log.Error(problem);
        }
    }
}
