using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace BeeFarm.Engine.Platform;

/// <summary>
/// Stand-in for the publisher's analytics SDK: each call appends one JSON line (the local time, the call and its
/// arguments) to <c>analytics.jsonl</c> in the data folder given to <see cref="Configure"/>. Unconfigured, lines are
/// only kept in memory. A failed write is logged and never reaches the game.
/// <code>{"time":"2026-05-01T10:15:00.1230000+02:00","call":"OnGameStarted","arguments":{"levelNumber":"Level_0"}}</code>
/// </summary>
public static class Fennick
{
    public const string FileName = "analytics.jsonl";

    private const int RecentLimit = 256;

    // Plain text in the file ("+02:00", not "\u002B02:00"); it is never embedded in a web page.
    private static readonly JsonWriterOptions _json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // The SDK is static by nature (the game calls it from anywhere); calls are rare, so one lock is plenty.
    private static readonly object _gate = new();
    private static readonly Queue<string> _recent = new();
    private static string? _path;
    private static Log? _log;
    private static TimeProvider _clock = TimeProvider.System;

    [ThreadStatic]
    private static FennickCapture? _capture;

    /// <summary>The file lines are appended to, or null when unconfigured.</summary>
    public static string? FilePath
    {
        get
        {
            lock (_gate)
            {
                return _path;
            }
        }
    }

    /// <summary>The most recent lines (at most 256), oldest first.</summary>
    public static IReadOnlyList<string> RecentLines
    {
        get
        {
            lock (_gate)
            {
                return _recent.ToArray();
            }
        }
    }

    /// <summary>
    /// Sets up the SDK at start-up: lines go to <c>analytics.jsonl</c> in <paramref name="dataFolder"/> (null: memory only),
    /// problems to <paramref name="log"/>; <paramref name="clock"/> gives the local time (the system's by default).
    /// </summary>
    public static void Configure(string? dataFolder, Log? log, TimeProvider? clock = null)
    {
        string? path = null;
        if (dataFolder is not null)
        {
            try
            {
                Directory.CreateDirectory(dataFolder);
                path = Path.Combine(dataFolder, FileName);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                log?.Warning("Analytics: the data folder " + dataFolder + " cannot be used (" + e.Message + "); events are kept in memory only.");
            }
        }

        lock (_gate)
        {
            _path = path;
            _log = log;
            _clock = clock ?? TimeProvider.System;
        }
    }

    /// <summary>Collects the lines written on this thread until disposed.</summary>
    public static FennickCapture Capture()
    {
        var capture = new FennickCapture(_capture);
        _capture = capture;
        return capture;
    }

    public static void OnGameStarted(string levelNumber)
    {
        Write("OnGameStarted", w => w.WriteString("levelNumber", levelNumber));
    }

    public static void OnGameFinished(bool levelComplete, long score, string levelNumber, IDictionary<string, object>? eventProperties)
    {
        Write("OnGameFinished", w =>
        {
            w.WriteBoolean("levelComplete", levelComplete);
            w.WriteNumber("score", score);
            w.WriteString("levelNumber", levelNumber);
            w.WritePropertyName("eventProperties");
            if (eventProperties is null)
            {
                w.WriteNullValue();
            }
            else
            {
                WriteObject(w, eventProperties, 0);
            }
        });
    }

    internal static void EndCapture(FennickCapture capture, FennickCapture? outer)
    {
        if (_capture == capture)
        {
            _capture = outer;
        }
    }

    private static void Write(string call, Action<Utf8JsonWriter> arguments)
    {
        TimeProvider clock;
        lock (_gate)
        {
            clock = _clock;
        }

        string line;
        using (var buffer = new MemoryStream())
        {
            using (var w = new Utf8JsonWriter(buffer, _json))
            {
                w.WriteStartObject();
                w.WriteString("time", clock.GetLocalNow());
                w.WriteString("call", call);
                w.WriteStartObject("arguments");
                arguments(w);
                w.WriteEndObject();
                w.WriteEndObject();
            }

            line = _utf8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        }

        _capture?.Add(line);
        string? failure = null;
        Log? log;
        lock (_gate)
        {
            _recent.Enqueue(line);
            while (_recent.Count > RecentLimit)
            {
                _recent.Dequeue();
            }

            log = _log;
            if (_path is not null)
            {
                try
                {
                    File.AppendAllText(_path, line + "\n", _utf8);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
                {
                    failure = "Analytics: " + call + " could not be written to " + _path + ": " + e.Message;
                }
            }
        }

        // Outside the lock: the log is the game's, and a failed line must never reach the caller.
        if (failure is not null)
        {
            log?.Warning(failure);
        }
    }

    private static void WriteObject(Utf8JsonWriter w, IDictionary<string, object> properties, int depth)
    {
        w.WriteStartObject();
        foreach (KeyValuePair<string, object> kv in properties)
        {
            w.WritePropertyName(kv.Key ?? string.Empty);
            WriteValue(w, kv.Value, depth);
        }

        w.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter w, object? value, int depth)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                break;
            case string s:
                w.WriteStringValue(s);
                break;
            case bool b:
                w.WriteBooleanValue(b);
                break;
            case int or long or short or sbyte or byte or ushort or uint:
                w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case ulong u:
                w.WriteNumberValue(u);
                break;
            case float or double:
                double d = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                if (double.IsFinite(d))
                {
                    w.WriteNumberValue(d);
                }
                else
                {
                    w.WriteStringValue(d.ToString(CultureInfo.InvariantCulture));
                }

                break;
            case decimal m:
                w.WriteNumberValue(m);
                break;
            case DateTimeOffset dto:
                w.WriteStringValue(dto);
                break;
            case DateTime dt:
                w.WriteStringValue(dt);
                break;
            case IDictionary<string, object> nested when depth < 8:
                WriteObject(w, nested, depth + 1);
                break;
            case IFormattable f:
                w.WriteStringValue(f.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                w.WriteStringValue(value.ToString());
                break;
        }
    }
}
