using System.Diagnostics;
using System.Globalization;
using BeeFarm.Desktop;
using BeeFarm.Engine.Hosting;
using Raylib_cs;

namespace BeeFarm.RenderBench;

/// <summary>
/// Frames of the finished farm for the modes that draw it several ways in turn: the full-farm benchmark's drag (the
/// character runs small loops, so the camera follows a moving farm), with each frame's drawing and end of frame (which
/// waits for the software renderer's threads to finish the picture) summed under the way in use.
/// </summary>
internal sealed class FarmFrames
{
    private readonly HeadlessHost _host;
    private readonly SceneRenderer _renderer;
    private readonly long[] _stepTicks;
    private readonly long[] _drawTicks;
    private readonly long[] _endTicks;
    private readonly long[] _frames;
    private float _angle;

    public FarmFrames(HeadlessHost host, SceneRenderer renderer, int ways)
    {
        _host = host;
        _renderer = renderer;
        _stepTicks = new long[ways];
        _drawTicks = new long[ways];
        _endTicks = new long[ways];
        _frames = new long[ways];
    }

    /// <summary>The way the next frames are counted under.</summary>
    public int Current { get; set; }

    public void Frame()
    {
        _angle += 0.03f;
        _host.Pointer.Move(640f + (MathF.Cos(_angle) * 80f), 360f - (MathF.Sin(_angle) * 80f));
        long t0 = Stopwatch.GetTimestamp();
        _host.Step();
        long t1 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        _renderer.Draw(_host.Scene);
        long t2 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        _stepTicks[Current] += t1 - t0;
        _drawTicks[Current] += t2 - t1;
        _endTicks[Current] += Stopwatch.GetTimestamp() - t2;
        _frames[Current]++;
    }

    /// <summary>A way's mean drawing and end of frame, as printed.</summary>
    public string Split(int way)
    {
        double ms = 1000.0 / Stopwatch.Frequency / Math.Max(1, _frames[way]);
        return string.Create(CultureInfo.InvariantCulture, $"drawing {_drawTicks[way] * ms:0.00} ms, end of frame {_endTicks[way] * ms:0.00} ms");
    }

    /// <summary>A way's mean game step, in milliseconds.</summary>
    public double StepMs(int way) => _stepTicks[way] * 1000.0 / Stopwatch.Frequency / Math.Max(1, _frames[way]);
}
