/*
 * Tests the bag in both directions: loose pieces coming in, and deliveries going out through
 * ResourcesManager.SpendWood. Intake depends on two clocks, the piece's flight delay and the
 * physics steps, so a StepCounter tells which frames had a step. Deliveries fly models from the
 * bag's small cache, and a Delivery object notes the order and time of the two callbacks. The
 * bag's count and the manager's wood count are compared along the way, and the last test checks
 * that both start from the saved value.
 */
using BeeFarm.Game.Core;
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Farm.Wood;
using BeeFarm.Game.Player;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Wood;

public class WoodCollectorTests
{
    /// <summary>Counts the physics steps, to tell which frames had one.</summary>
    private sealed class StepCounter : Component
    {
        public int Steps { get; private set; }

        protected override void OnPhysicsStep() => Steps++;
    }

    /// <summary>
    /// A piece knocked loose and held (kinematic) just inside the bag's volume, beside the character's body so nothing
    /// pushes it away.
    /// </summary>
    private static WoodController LoosePieceBeside(HeadlessHost host)
    {
        Transform player = host.Find<PlayerController>()!.Transform;
        ObjectTemplate template = host.Find<Chopper>()!.WoodPrefab!;
        SceneObject o = host.Scene.Instantiate(template, player.Position + new Vector3(0.62f, 0.9f, 0f), Quaternion.Identity, null);
        WoodController piece = o.GetComponent<WoodController>()!;
        // A zero direction starts the countdown to the loose tag without throwing the piece
        // anywhere.
        piece.Chop(Vector3.Zero);
        piece.Transform.LocalScale = new Vector3(0.5f, 1f, 0.5f);
        // This must follow Chop, which makes the body non-kinematic and would undo an earlier
        // hold.
        piece.Rigidbody!.IsKinematic = true;
        return piece;
    }

    [Fact]
    public void A_loose_piece_in_the_bag_is_taken_in_the_first_step_after_its_quarter_second_of_flight_and_gone_a_second_later()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        WoodCollector bag = host.Find<WoodCollector>()!;
        ResourcesManager resources = host.Find<ResourcesManager>()!;
        StepCounter steps = host.Scene.CreateObject("steps").AddComponent<StepCounter>();
        WoodController piece = LoosePieceBeside(host);
        double choppedAt = host.Time;

        // Just chopped ("Untagged"): the bag ignores it.
        while (!piece.CompareTag(WoodController.ChoppedWoodTag))
        {
            host.Step();
            // Also checked after the step that changes the tag: turning loose does not collect the
            // piece by itself, a physics step has to find it.
            Assert.False(piece.IsCollected, "not before " + WoodController.SetupDelay + " s");
        }

        Assert.InRange(host.Time - choppedAt, WoodController.SetupDelay - 1e-6, WoodController.SetupDelay + (1.0 / 60.0));
        // A frame may pass without a physics step, so the loop waits for the counter to move. The
        // check inside runs before each step and so covers only the frames that had none.
        int seen = steps.Steps;
        while (steps.Steps == seen)
        {
            Assert.False(piece.IsCollected);
            host.Step();
        }

        // The first step that sees it loose takes it: into the bag, counted once by the bag and the inventory.
        Assert.True(piece.IsCollected);
        Assert.Same(bag.Bag, piece.Transform.Parent);
        Assert.Equal(new Vector3(0.4f, 0.25f, 0.4f), piece.Transform.LocalScale);
        Assert.Equal(1, bag.CollectedCount);
        Assert.Equal(1, resources.WoodCount);
        // The pickup has also been written to the store, not just counted in memory.
        Assert.Equal(1, host.Store.GetInt("PlayerWood_Int"));
        double takenAt = host.Time;

        host.StepTo(takenAt + 0.5);
        Assert.True(piece.Transform.LocalPosition.Length() < 1e-3f, "in the bag after half a second");
        Assert.True(Mathx.Angle(piece.Transform.LocalRotation, Mathx.Euler(90f, 0f, 90f)) < 0.1f);
        host.StepTo(takenAt + 0.95);
        // At 0.95 s the piece is still there but nearly shrunk away, which places its removal in
        // the last twentieth of the second.
        Assert.True(piece.IsAlive());
        Assert.True(piece.Transform.LocalScale.X < 0.1f, "shrinking away");
        host.StepTo(takenAt + 1.0 + 1e-3);
        // Put away means returned to the pool: out of the snapshot, without a parent and free for
        // reuse. The counts below must stay at 1, since the wood was booked at the pickup.
        Assert.False(((ISnapshotEntity)piece).InSnapshot, "put away a second after it was taken");
        Assert.Null(piece.Transform.Parent);
        Assert.Equal(1, WoodPool.Of(host.Scene).FreeCount);
        Assert.Equal(1, bag.CollectedCount);
        Assert.Equal(1, resources.WoodCount);
    }

    /// <summary>
    /// Logs each callback with the host time at which it ran; entries at the same index in the two
    /// lists belong together.
    /// </summary>
    private sealed class Delivery
    {
        public List<string> Calls { get; } = new();

        public List<double> Times { get; } = new();

        public void Record(HeadlessHost host, string what)
        {
            Calls.Add(what);
            Times.Add(host.Time);
        }
    }

    [Fact]
    public void A_delivery_flies_one_pool_model_up_5_and_onto_the_place_in_its_duration_alternating_models_of_a_pool_of_two()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        WoodCollector bag = host.Find<WoodCollector>()!;
        ResourcesManager resources = host.Find<ResourcesManager>()!;
        Assert.Equal(2, bag.CachedWoods.Count);
        Transform place = host.Scene.CreateObject("place").Transform;
        place.Position = new Vector3(3f, 0.5f, 6f);
        // Five pieces cover three deliveries of one, which leave 4, 3 and 2 in the bag.
        bag.MakeWood(5);

        // The third round returns to model 0, which shows that the index wraps and that a landed
        // model can fly again.
        int[] expectedModels = { 0, 1, 0 };
        for (int round = 0; round < expectedModels.Length; round++)
        {
            var d = new Delivery();
            SceneObject model = bag.CachedWoods[expectedModels[round]];
            double start = host.Time;
            resources.SpendWood(1, place, 1f, () => d.Record(host, "all"), () => d.Record(host, "one"));
            // The bag is charged inside the call, before the model has moved.
            Assert.Equal(4 - round, bag.CollectedCount);

            host.StepTo(start + 0.25);
            Assert.True(model.ActiveSelf, "the model shows for its flight");
            Assert.False(bag.CachedWoods[1 - expectedModels[round]].ActiveSelf);
            Assert.Same(place, model.Transform.Parent);
            host.StepTo(start + 0.5);
            // The top of the arc is halfway through the duration, 5 above the target: 0.5 + 5 =
            // 5.5.
            Assert.Equal(place.Position.Y + 5f, model.Transform.Position.Y, 3);
            Assert.Empty(d.Calls);
            host.StepTo(start + 1.0);

            // Lands at the duration's end; the arrival first, then the end of the delivery, in the same update.
            Assert.Equal(new[] { "one", "all" }, d.Calls);
            Assert.Equal(d.Times[0], d.Times[1]);
            Assert.InRange(d.Times[0] - start, 1.0 - 1e-6, 1.0 + 1e-6);
            Assert.False(model.ActiveSelf);
            // Back under the bag, at its origin and at its small scale, the model is ready for its
            // next turn.
            Assert.Same(bag.Bag, model.Transform.Parent);
            Assert.Equal(Vector3.Zero, model.Transform.LocalPosition);
            Assert.Equal(new Vector3(0.25f), model.Transform.LocalScale);
        }

        // Three flights over two models move the index 0, 1, 0, 1.
        Assert.Equal(1, bag.CacheIndex);
    }

    [Fact]
    public void With_too_few_pieces_nothing_flies_nothing_is_booked_and_the_delivery_still_ends_at_the_next_update()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        WoodCollector bag = host.Find<WoodCollector>()!;
        ResourcesManager resources = host.Find<ResourcesManager>()!;
        Transform place = host.Scene.CreateObject("place").Transform;
        bag.MakeWood(3);

        var d = new Delivery();
        // Four are asked for and three are there: the request is refused whole, with no partial
        // delivery.
        resources.SpendWood(4, place, 1f, () => d.Record(host, "all"), () => d.Record(host, "one"));
        // The end callback does not run inside the call, so a caller can finish its own work
        // before it arrives.
        Assert.Empty(d.Calls);
        host.Step();
        Assert.Equal(new[] { "all" }, d.Calls);
        Assert.Equal(3, bag.CollectedCount);
        // A refused delivery does not use up a model's turn.
        Assert.Equal(0, bag.CacheIndex);
        Assert.All(bag.CachedWoods, m => Assert.False(m.ActiveSelf));

        // Exactly enough flies and empties the bag.
        var enough = new Delivery();
        resources.SpendWood(3, place, 1f, () => enough.Record(host, "all"), () => enough.Record(host, "one"));
        Assert.Equal(0, bag.CollectedCount);
        host.StepSeconds(1.1);
        // Three pieces were spent but "one" came only once: a single model flies for the whole
        // amount.
        Assert.Equal(new[] { "one", "all" }, enough.Calls);
    }

    [Fact]
    public void A_saved_wood_count_fills_the_bag_at_start_up()
    {
        var store = new BeeFarm.Engine.Storage.MemoryKeyValueStore();
        // The value has to be in the store before the farm starts, because the bag and the manager
        // are filled from it at start-up.
        store.SetInt("PlayerWood_Int", 7);
        using HeadlessHost host = FarmHost.Start(store);
        host.Step();
        Assert.Equal(7, host.Find<WoodCollector>()!.CollectedCount);
        Assert.Equal(7, host.Find<ResourcesManager>()!.WoodCount);
    }
}
