using System.Diagnostics;

namespace BeeFarm.Desktop;

/// <summary>
/// Where the renderer's time went, summed over the frames drawn since the last <see cref="SceneRenderer.ResetPassTimes"/>,
/// in stopwatch ticks of the calling thread: a software renderer does its vertex work and binning inside these calls,
/// so they show which pass costs the frame (the picture itself is finished later, at the end of the frame).
/// </summary>
public struct RenderPassTimes
{
    public long Solid;
    public long Shadows;
    public long WorldDrawers;
    public long SeeThrough;
    public long ScreenCanvases;
    public int Frames;

    /// <summary>The mean of one pass a frame, in milliseconds.</summary>
    public readonly double MeanMs(long ticks) => Frames == 0 ? 0.0 : ticks * 1000.0 / Stopwatch.Frequency / Frames;
}
