using BeeFarm.Engine.Hosting;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Performance;

public class SteadyPlayAllocationTests
{
    // Long enough for every tree to be chopped down, bagged and regrown a few times, and for the pools to fill.
    private const double WarmUpSeconds = 150;
    private const double MeasuredSeconds = 60;

    // What real play still makes, on average, per frame: a crown's wall gets a new static body in the simulation at
    // every regrowth, the simulation makes contacts of its own, and a chop's and a sinking crown's tweens. Before the
    // pieces were pooled it was about 220 bytes. The goal is 0.
    private const double MostBytesPerFrameForNow = 32;

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void A_frame_of_chopping_collecting_and_regrowing_allocates_at_most_a_few_bytes_on_average_once_warm(int bees)
    {
        (long allocated, int frames) = MeasureSteadyPlay(bees);
        Assert.True(allocated <= frames * MostBytesPerFrameForNow, $"{allocated} bytes over {frames} frames ({(double)allocated / frames:0.0} a frame)");
    }

    private static (long Allocated, int Frames) MeasureSteadyPlay(int bees)
    {
        using HeadlessHost host = FarmHost.Start(FarmHost.Returning(), seed: 3); // the beds open: past the tutorial
        GrovePlay play = GrovePlay.Start(host, bees);
        play.Step(host.FramesFor(WarmUpSeconds));
        int choppedBefore = play.Chopped;
        int collectedBefore = play.Collected;

        int frames = host.FramesFor(MeasuredSeconds);
        long before = GC.GetAllocatedBytesForCurrentThread();
        play.Step(frames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The measured stretch is real play, not a farm standing still.
        Assert.True(play.Chopped - choppedBefore >= 10, $"chopped {play.Chopped - choppedBefore} pieces while measured");
        Assert.True(play.Collected - collectedBefore >= 10, $"bagged {play.Collected - collectedBefore} pieces while measured");
        return (allocated, frames);
    }
}
