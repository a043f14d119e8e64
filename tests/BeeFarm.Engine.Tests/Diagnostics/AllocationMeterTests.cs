/*
 * Checks that the allocation meter splits garbage between the physics and the game. A scene is run
 * until warm, a meter with a filter for colliders and rigid bodies is attached, and the thread's
 * allocated bytes are then compared with the meter's share over 20 frames. Litter makes the known
 * garbage from its frame and trigger callbacks, the latter raised from inside the physics step.
 */
using System.Numerics;
using BeeFarm.Engine.Diagnostics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tests.Physics;

namespace BeeFarm.Engine.Tests.Diagnostics;

public class AllocationMeterTests
{
    // Makes a known amount of garbage in each callback the meter must count as the game's.
    private sealed class Litter : Component
    {
        public const int Bytes = 1000;

        public int Reports { get; private set; }

        public object? Kept { get; private set; }

        /// <summary>
        /// Keeping the array in a property makes it escape the method, so the allocation cannot be
        /// optimised away.
        /// </summary>
        protected override void OnFrame() => Kept = new byte[Bytes];

        protected override void OnTriggerStayed(Collider other)
        {
            Reports++;
            Kept = new byte[Bytes];
        }
    }

    [Fact]
    public void The_physics_steps_and_physics_components_count_apart_while_game_callbacks_from_inside_the_step_count_as_the_game()
    {
        Litter litter = null!;
        BoxCollider switched = null!;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            PhysicsScene.Ground(s);
            SceneObject volume = PhysicsScene.Trigger(s, "volume", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 3f, 3f));
            litter = volume.AddComponent<Litter>();
            PhysicsScene.DynamicBox(s, "box", new Vector3(0f, 0.5f, 0f));
            switched = PhysicsScene.Box(s, "switched", new Vector3(6f, 0.5f, 0f)).GetComponent<BoxCollider>()!;
        });
        // Toggles the collider here as well, so that first-use allocations on that path fall
        // before the baseline.
        for (int i = 0; i < 30; i++)
        {
            switched.Enabled = i % 2 == 0;
            host.Step();
        }

        var meter = new AllocationMeter(static c => c is Collider or RigidBody);
        host.Scene.AllocationMeter = meter;
        int reports = litter.Reports;
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 20;
        for (int i = 0; i < frames; i++)
        {
            switched.Enabled = i % 2 == 0; // a collider switched off and on: the physics layer's own work
            host.Step();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        host.Scene.AllocationMeter = null;
        int stays = litter.Reports - reports;
        Assert.True(stays > 0, "the box stayed in the volume");

        // Each array is the byte count plus the array's header; nothing else outside the physics.
        long game = allocated - meter.PhysicsBytes;
        // On a 64-bit runtime an array of 1000 bytes takes 1024, so 20 frames and 20 stays would
        // give 40 × 1024 = 40960.
        long arrays = (frames + stays) * (long)(Litter.Bytes + 24);
        Assert.Equal(arrays, game);
    }
}
