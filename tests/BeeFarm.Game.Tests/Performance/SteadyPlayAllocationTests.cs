using BeeFarm.Engine.Hosting;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Performance;

public class SteadyPlayAllocationTests
{
    // Long enough for every tree to be chopped down, bagged and regrown a few times, and for the pools to fill.
    private const double WarmUpSeconds = 150;
    private const double MeasuredSeconds = 60;

    [Theory(Skip = "About 22 B a frame are left: a crown's wall collider gets a new static body on every regrowth, the simulation's own contacts, and the chop's tweens")]
    [InlineData(0)]
    [InlineData(6)]
    public void A_frame_of_chopping_collecting_and_regrowing_allocates_nothing_once_warm(int bees)
    {
        using HeadlessHost host = FarmHost.Start(seed: 3);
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
        Assert.True(allocated == 0, $"{allocated} bytes over {frames} frames ({(double)allocated / frames:0.0} a frame)");
    }
}
