using System.Diagnostics;

namespace BeeFarm.Desktop;

/// <summary>
/// Hands the picture's queued work to a software renderer's drawing threads while the frame is still being sent. Such
/// a renderer does its vertex work and binning on the calling thread and starts filling pixels only when the work is
/// flushed, which otherwise happens once, when the frame is presented: the two then run one after the other. Flushing
/// every so often while the frame is sent lets the threads fill what is binned so far while this thread bins the rest;
/// the order of the picture is kept (each flushed part is drawn in full before the next).
/// </summary>
internal sealed unsafe class RasterHandOff
{
    private readonly delegate* unmanaged<void> _flush;
    private long _every;
    private long _since;

    /// <param name="everyMs">How much of this thread's drawing time to gather before a hand-off; 0 or less: never.</param>
    public RasterHandOff(double everyMs)
    {
        _flush = (delegate* unmanaged<void>)GraphicsInfo.Export("glFlush");
        EveryMs = everyMs;
    }

    /// <summary>How much of this thread's drawing time is gathered before a hand-off; 0: never.</summary>
    public double EveryMs
    {
        get => _every == long.MaxValue ? 0.0 : _every * 1000.0 / Stopwatch.Frequency;
        set => _every = value > 0 && _flush != null ? Math.Max(1L, (long)(value * Stopwatch.Frequency / 1000.0)) : long.MaxValue;
    }

    /// <summary>Starts a frame's count.</summary>
    public void BeginFrame() => _since = Stopwatch.GetTimestamp();

    /// <summary>Between two draws: hands off when enough has been gathered since the last hand-off.</summary>
    public void Between()
    {
        if (_every != long.MaxValue && Stopwatch.GetTimestamp() - _since >= _every)
        {
            Now();
        }
    }

    /// <summary>
    /// Hands off what has been sent so far. Only what reached the graphics library is handed off: send the library's
    /// immediate batch first where it matters (and not while our own program is bound: sending it rebinds its own).
    /// </summary>
    public void Now()
    {
        if (_every == long.MaxValue)
        {
            return;
        }

        _flush();
        _since = Stopwatch.GetTimestamp();
    }
}
