using BeeFarm.Engine.Diagnostics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Storage;
using BeeFarm.Game.Scene;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Performance;

public class SteadyPlayAllocationTests
{
    // Long enough for every tree to be chopped down, bagged and regrown many times, and for the pools and lists to reach
    // the size play needs: a list that grows at a new busiest moment is an allocation too, and fails the test.
    private const double WarmUpSeconds = 400;
    private const double MeasuredSeconds = 60;

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void A_frame_of_chopping_collecting_and_regrowing_allocates_nothing_outside_the_physics_once_warm(int bees)
    {
        // The executable's own services: the progress file (a save at every pickup), the log file, the haptics stand-in.
        using var folder = new TempFolder();
        using var log = new Log(folder.Path, null);
        using var store = new FileKeyValueStore(folder.Path, log);
        FarmHost.Returning(store); // past the tutorial, so the beds are open for the bees
        using var host = new HeadlessHost(FarmScene.LoadDefault(), new HeadlessOptions
        {
            Store = store,
            Log = log,
            Seed = 3,
            BeforeLoad = scene => scene.AddService<IHaptics>(new LoggingHaptics(log)),
        });
        GrovePlay play = GrovePlay.Start(host, bees);
        play.Step(host.FramesFor(WarmUpSeconds));
        int choppedBefore = play.Chopped;
        int collectedBefore = play.Collected;

        // The physics library still makes objects of its own (its step's bookkeeping, and a fresh shape for a crown's
        // wall at every regrowth): those bytes, and only those, are counted apart. Everything else a frame makes is a
        // failure.
        var meter = new AllocationMeter(static c => c is Collider or RigidBody or SpringDrive);
        host.Scene.AllocationMeter = meter;
        int frames = host.FramesFor(MeasuredSeconds);
        long before = GC.GetAllocatedBytesForCurrentThread();
        play.Step(frames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        host.Scene.AllocationMeter = null;

        // The measured stretch is real play, not a farm standing still.
        Assert.True(play.Chopped - choppedBefore >= 10, $"chopped {play.Chopped - choppedBefore} pieces while measured");
        Assert.True(play.Collected - collectedBefore >= 10, $"bagged {play.Collected - collectedBefore} pieces while measured");
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info); // every save went to the disk
        long outside = allocated - meter.PhysicsBytes;
        Assert.True(outside == 0, $"{outside} bytes outside the physics over {frames} frames ({meter.PhysicsBytes} inside it)");
    }
}
