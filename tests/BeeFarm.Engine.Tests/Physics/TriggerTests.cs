/*
 * Pins down which objects hear trigger reports, in which step and in what order. Each test builds
 * a scene whose listeners write to a shared list, steps the host, and compares entries of the form
 * label:kind:other@step. Small private components act from inside the simulation, moving a body or
 * changing colliders and listeners while reports are being delivered. Since one frame is one
 * physics step, the number after @ can be worked out from the Step calls.
 */
using BeeFarm.Engine.Maths;
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>Moves a kinematic body along x by a fixed amount every physics step.</summary>
    private sealed class Slider : Component
    {
        /// <summary>
        /// Signed distance per step, not a speed; 0.5 moves the body 0.5 towards +x each step.
        /// </summary>
        public float StepX { get; set; }

        protected override void OnPhysicsStep()
        {
            // Needs a RigidBody on the same object. The target is computed from the body's current
            // position, so the moves add up step by step.
            RigidBody rb = GetComponent<RigidBody>()!;
            rb.MovePosition(rb.Position + new Vector3(StepX, 0f, 0f));
        }
    }

    [Fact]
    public void A_body_passing_through_a_volume_enters_once_stays_every_step_and_leaves_once()
    {
        var events = new List<string>();
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            PhysicsScene.Trigger(s, "volume", Vector3.Zero, new Vector3(2f, 2f, 2f)).Log(events);

            // Half size 0.25 against the volume's 1: they overlap while |x| < 1.25. Starting at -2 and moving 0.5 a
            // step, x after step n is -2 + 0.5 n: inside after steps 2 to 6 (x = -1 .. 1).
            SceneObject probe = PhysicsScene.Box(s, "probe", new Vector3(-2f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
            probe.AddComponent(new RigidBody { IsKinematic = true });
            probe.AddComponent(new Slider { StepX = 0.5f });
            probe.Log(events);
        });

        host.Step(10);

        // The first step inside gives both an enter and a stay, while the first step outside (7,
        // where x = 1.5) gives a leave and no stay.
        string[] volume = events.Where(e => e.StartsWith("volume:", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
            new[] { "volume:enter:probe@2", "volume:stay:probe@2", "volume:stay:probe@3", "volume:stay:probe@4", "volume:stay:probe@5", "volume:stay:probe@6", "volume:leave:probe@7" },
            volume);
        string[] probeSide = events.Where(e => e.StartsWith("probe:", StringComparison.Ordinal)).ToArray();
        // Both sides must hear the same story. Swapping the names turns "volume:enter:probe@2"
        // into "probe:enter:volume@2", and the sequence must match in order as well.
        Assert.Equal(volume.Select(e => e.Replace("volume:", "probe:", StringComparison.Ordinal).Replace(":probe@", ":volume@", StringComparison.Ordinal)), probeSide);
    }

    [Fact]
    public void Switching_a_volume_off_ends_the_overlap_silently_and_on_again_enters_afresh()
    {
        var events = new List<string>();
        Collider volume = null!;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            SceneObject v = PhysicsScene.Trigger(s, "volume", Vector3.Zero, new Vector3(4f, 4f, 4f));
            // The collider is kept because the test switches it alone; the object and its listener
            // stay active throughout.
            volume = v.GetComponent<Collider>()!;
            v.Log(events);
            PhysicsScene.DynamicBox(s, "box", Vector3.Zero, gravity: false);
        });

        host.Step(3);
        // Steps 4 to 6 run with the collider off and report nothing, not even a leave. Step 7
        // starts a new overlap, so enter comes again although the box has not moved.
        volume.Enabled = false;
        host.Step(3);
        volume.Enabled = true;
        host.Step(2);

        Assert.Equal(
            new[]
            {
                "volume:enter:box@1", "volume:stay:box@1", "volume:stay:box@2", "volume:stay:box@3",
                "volume:enter:box@7", "volume:stay:box@7", "volume:stay:box@8",
            },
            events);
    }

    /// <summary>
    /// These strings select the switch case below. One added here without a case of its own would
    /// run the default, which removes the body.
    /// </summary>
    public static TheoryData<string> WaysToEndAnOverlap => new() { "collider off", "object inactive", "object destroyed", "body removed" };

    [Theory]
    [MemberData(nameof(WaysToEndAnOverlap))]
    public void Ending_an_overlap_from_the_other_side_reports_no_leave(string how)
    {
        var events = new List<string>();
        SceneObject box = null!;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            PhysicsScene.Trigger(s, "volume", Vector3.Zero, new Vector3(4f, 4f, 4f)).Log(events);
            box = PhysicsScene.DynamicBox(s, "box", Vector3.Zero, gravity: false).Obj;
        });

        host.Step(2);
        switch (how)
        {
            case "collider off":
                box.GetComponent<Collider>()!.Enabled = false;
                break;
            case "object inactive":
                box.SetActive(false);
                break;
            case "object destroyed":
                host.Scene.Destroy(box);
                break;
            default:
                // Only the body goes. The box keeps its collider inside the volume, but with no
                // body on either side the pair no longer reports.
                host.Scene.Destroy(box.GetComponent<RigidBody>());
                break;
        }

        host.Step(4);

        // Destroy takes effect at the end of a frame, so a destroyed box or body may still be
        // reported in step 3. That step is left out of the comparison, and a stay in step 4 or
        // later would fail it.
        Assert.Equal(new[] { "volume:enter:box@1", "volume:stay:box@1", "volume:stay:box@2" }, events.Where(e => !e.EndsWith("@3", StringComparison.Ordinal)));
        // Checked on the full list, because the filter above would hide a leave reported in step
        // 3.
        Assert.DoesNotContain(events, e => e.Contains(":leave:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_compound_body_is_reported_once_per_other_collider()
    {
        var events = new List<string>();
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            PhysicsScene.Trigger(s, "volume", Vector3.Zero, new Vector3(6f, 2f, 2f)).Log(events);
            SceneObject root = s.CreateObject("root");
            // The only body in this tree. Both child boxes belong to it, and without it neither
            // they nor the root would meet the body-less volume.
            root.AddComponent(new RigidBody { UseGravity = false });
            root.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
            // A second collider on the same object makes the volume list "root" twice per step,
            // while the root still lists the volume once.
            root.AddComponent(new BoxCollider { Size = new Vector3(0.2f, 0.2f, 0.2f), Center = new Vector3(0f, 0.5f, 0f) });
            root.Log(events);
            PhysicsScene.Box(s, "left", new Vector3(-2f, 0f, 0f), parent: root.Transform).Log(events);
            PhysicsScene.Box(s, "right", new Vector3(2f, 0f, 0f), parent: root.Transform).Log(events);
        });

        host.Step(2);

        // The volume hears of each of the four colliders it touches; the root, with two colliders of its own and two
        // children inside, hears of the volume once; each child hears of it itself.
        Assert.Equal(
            new[]
            {
                "left:enter:volume@1", "left:stay:volume@1", "left:stay:volume@2",
                "right:enter:volume@1", "right:stay:volume@1", "right:stay:volume@2",
                "root:enter:volume@1", "root:stay:volume@1", "root:stay:volume@2",
                "volume:enter:left@1", "volume:enter:right@1", "volume:enter:root@1", "volume:enter:root@1",
                "volume:stay:left@1", "volume:stay:left@2", "volume:stay:right@1", "volume:stay:right@2",
                "volume:stay:root@1", "volume:stay:root@1", "volume:stay:root@2", "volume:stay:root@2",
            },
            events.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_its_body_s_object()
    {
        var events = new List<string>();
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            SceneObject player = s.CreateObject("player");
            player.AddComponent(new RigidBody { UseGravity = false });
            // The capsule reaches only z = 0.4 and the log begins at 1.55, so what the player
            // hears of the log comes through its child volume.
            player.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f });
            player.Log(events);
            // The child volume spans z = 1 to 2 and overlaps the log. The log's own reports name
            // this collider's object, "reach", and not the player that owns the body.
            PhysicsScene.Trigger(s, "reach", new Vector3(0f, 0f, 1.5f), new Vector3(1f, 1f, 1f), player.Transform).Log(events);
            PhysicsScene.Box(s, "log", new Vector3(0f, 0f, 1.8f), new Vector3(0.5f, 0.5f, 0.5f)).Log(events);
        });

        host.Step(1);

        Assert.Equal(
            new[] { "log:enter:reach@1", "log:stay:reach@1", "player:enter:log@1", "player:stay:log@1", "reach:enter:log@1", "reach:stay:log@1" },
            events.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_body_asleep_inside_a_volume_goes_on_staying()
    {
        var events = new List<string>();
        RigidBody body = null!;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            PhysicsScene.Ground(s);
            PhysicsScene.Trigger(s, "volume", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f)).Log(events);
            // The box starts 0.1 above the floor and already inside the volume, so the overlap
            // begins in step 1 and lasts through the drop and the sleep.
            body = PhysicsScene.DynamicBox(s, "box", new Vector3(0f, 0.6f, 0f)).Body;
        });

        host.StepSeconds(5);

        Assert.True(body.IsSleeping);
        Assert.Equal(1, events.Count(e => e.StartsWith("volume:enter:box", StringComparison.Ordinal)));
        // One stay for every step run: a gap while the body sleeps would make the count fall short
        // of the frame number.
        Assert.Equal(host.Frame, events.Count(e => e.StartsWith("volume:stay:box", StringComparison.Ordinal)));
        Assert.DoesNotContain(events, e => e.Contains(":leave:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_volume_reports_its_bodies_in_the_order_they_were_made_while_some_rest_and_one_passes_through()
    {
        var events = new List<string>();
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            PhysicsScene.Trigger(s, "volume", Vector3.Zero, new Vector3(6f, 2f, 2f)).Log(events);
            PhysicsScene.DynamicBox(s, "a", new Vector3(-2f, 0f, -0.6f), new Vector3(0.5f, 0.5f, 0.5f), gravity: false);

            // Made second, so it comes between the resting ones while it is inside; it passes beside them, not into them.
            SceneObject probe = PhysicsScene.Box(s, "probe", new Vector3(-5f, 0f, 0.6f), new Vector3(0.5f, 0.5f, 0.5f));
            probe.AddComponent(new RigidBody { IsKinematic = true });
            probe.AddComponent(new Slider { StepX = 0.5f });
            PhysicsScene.DynamicBox(s, "b", new Vector3(0f, 0f, -0.6f), new Vector3(0.5f, 0.5f, 0.5f), gravity: false);
            PhysicsScene.DynamicBox(s, "c", new Vector3(2f, 0f, -0.6f), new Vector3(0.5f, 0.5f, 0.5f), gravity: false);
        });

        // Twenty steps take the probe from x = -5 to 5, right through the volume, so the order is
        // checked before, during and after its visit.
        host.Step(20);

        // The probe is inside while |x| < 3.25: x = -5 + 0.5 n, so after steps 4 to 16.
        for (int frame = 1; frame <= 20; frame++)
        {
            // The @ belongs to the match: without it, step 1 would also pick up the entries of
            // step 11.
            string at = "@" + frame;
            // The slice between the prefix and the @ is the other object's name:
            // "volume:stay:probe@4" gives "probe".
            string[] stays = events.Where(e => e.StartsWith("volume:stay:", StringComparison.Ordinal) && e.EndsWith(at, StringComparison.Ordinal))
                .Select(e => e["volume:stay:".Length..e.IndexOf('@', StringComparison.Ordinal)]).ToArray();
            // Creation order, not order of arrival: the probe enters last yet is listed second.
            // The entries are deliberately left unsorted here, since their order is what is
            // tested.
            string[] expected = frame is >= 4 and <= 16 ? new[] { "a", "probe", "b", "c" } : new[] { "a", "b", "c" };
            Assert.True(expected.SequenceEqual(stays), "step " + frame + ": " + string.Join(",", stays));
        }
    }

    [Fact]
    public void Volumes_meet_each_other_only_when_one_belongs_to_a_body_and_nothing_meets_without_a_body()
    {
        var events = new List<string>();
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            PhysicsScene.Trigger(s, "fixedA", Vector3.Zero, new Vector3(2f, 2f, 2f)).Log(events);
            PhysicsScene.Trigger(s, "fixedB", new Vector3(0.5f, 0f, 0f), new Vector3(2f, 2f, 2f)).Log(events);
            // The wall overlaps both fixed volumes but none of the three has a body, so nothing is
            // reported. It meets the carried volume only in the plane y = 0, and that bare touch
            // gives no report either.
            PhysicsScene.Box(s, "wall", new Vector3(0f, 0.5f, 0f)).Log(events);
            SceneObject carried = PhysicsScene.Trigger(s, "carried", new Vector3(0f, -0.5f, 0f), new Vector3(1f, 1f, 1f));
            // Being kinematic is enough: this body makes the carried volume meet both fixed ones,
            // and reports go to both sides of each pair.
            carried.AddComponent(new RigidBody { IsKinematic = true });
            carried.Log(events);
        });

        host.Step(1);

        Assert.Equal(
            new[]
            {
                "carried:enter:fixedA@1", "carried:enter:fixedB@1", "carried:stay:fixedA@1", "carried:stay:fixedB@1",
                "fixedA:enter:carried@1", "fixedA:stay:carried@1", "fixedB:enter:carried@1", "fixedB:stay:carried@1",
            },
            events.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_volume_switched_off_from_its_own_enter_report_hears_nothing_more_that_step()
    {
        var events = new List<string>();
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            SceneObject v = PhysicsScene.Trigger(s, "chopper", Vector3.Zero, new Vector3(4f, 4f, 4f));
            // Added before the log, so the collider is already off when the log's turn comes. The
            // log still hears the enter being delivered.
            v.AddComponent(new SwitchOffOnEnter());
            v.Log(events);
            // Made first and so reported first; the stay of "a" and the enter of "b" are what the
            // switch-off suppresses.
            PhysicsScene.DynamicBox(s, "a", new Vector3(-1f, 0f, 0f), gravity: false);
            PhysicsScene.DynamicBox(s, "b", new Vector3(1f, 0f, 0f), gravity: false);
        });

        host.Step(3);

        Assert.Equal(new[] { "chopper:enter:a@1" }, events);
    }

    [Fact]
    public void A_volume_moved_onto_a_sleeping_body_enters_and_moved_off_it_leaves()
    {
        var events = new List<string>();
        SceneObject volume = null!;
        RigidBody body = null!;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            PhysicsScene.Ground(s);
            // It starts at x = 9 to 11, well away from the box, so the list is still empty when
            // the box has gone to sleep.
            volume = PhysicsScene.Trigger(s, "volume", new Vector3(10f, 1f, 0f), new Vector3(2f, 2f, 2f));
            volume.Log(events);
            body = PhysicsScene.DynamicBox(s, "box", new Vector3(0f, 0.5f, 0f)).Body;
        });

        host.StepSeconds(3);
        Assert.True(body.IsSleeping);
        Assert.Empty(events);

        // A query between steps looks at the moved volume first; the step must still see that it moved.
        volume.Transform.Position = new Vector3(0f, 1f, 0f);
        // The ray starts above both and meets the volume's top at y = 2 before the box's at about
        // 1, so a hit on the volume shows that the query saw the new position.
        Assert.True(host.World().RayCast(new Vector3(0f, 5f, 0f), Axes.Down, out RayHit hit, includeTriggers: true));
        Assert.Equal("volume", hit.Collider.Name);
        host.Step(2);
        volume.Transform.Position = new Vector3(-10f, 1f, 0f);
        host.Step(2);

        // Four steps have run since the volume first moved, so f is the frame before them. If
        // sleep took 150 steps, f is 150, the enter falls on 151 and the leave on 153.
        int f = host.Frame - 4;
        Assert.Equal(new[] { $"volume:enter:box@{f + 1}", $"volume:stay:box@{f + 1}", $"volume:stay:box@{f + 2}", $"volume:leave:box@{f + 3}" }, events);
        // Neither the arrival nor the departure of the volume may wake the body.
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void Listeners_come_and_go_on_an_object_inside_a_volume_and_are_heard_from_as_they_stand()
    {
        var events = new List<string>();
        SceneObject volume = null!;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            volume = PhysicsScene.Trigger(s, "volume", Vector3.Zero, new Vector3(4f, 4f, 4f));
            // Placed ahead of the listener's slot so that its removal offsets the new component. A
            // cache of listeners checked only by component count would miss the swap.
            volume.AddComponent<Bystander>();
            volume.AddComponent(new SwapInListener { Events = events, AtFrame = 4 });
            PhysicsScene.DynamicBox(s, "box", Vector3.Zero, gravity: false);
        });

        // In frame 4, after its step, one component goes (at the frame's end) and a listener comes: as many
        // components as before, a different one last.
        host.Step(6);
        // The overlap began in step 1, before the listener existed, so it gets no belated enter;
        // its first report is the stay of step 5.
        Assert.Equal(new[] { "late:stay:box@5", "late:stay:box@6" }, events);

        // Switched off: not heard from; on again: heard from at once.
        ContactLog late = volume.GetComponent<ContactLog>()!;
        // Steps 7 and 8 pass unheard. Unlike switching the collider, switching a listener does not
        // restart the overlap, so step 9 brings a stay and no enter.
        late.Enabled = false;
        host.Step(2);
        late.Enabled = true;
        host.Step(1);
        Assert.Equal(new[] { "late:stay:box@5", "late:stay:box@6", "late:stay:box@9" }, events);
    }

    [Fact]
    public void A_listener_a_stay_report_adds_to_its_own_object_hears_that_same_step()
    {
        var events = new List<string>();
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            SceneObject v = PhysicsScene.Trigger(s, "volume", Vector3.Zero, new Vector3(4f, 4f, 4f));
            v.AddComponent(new AddListenerOnStay { Events = events, AtFrame = 3 });
            PhysicsScene.DynamicBox(s, "box", Vector3.Zero, gravity: false);
        });

        host.Step(5);

        // The entry for step 3 is the point: the listener is added while that step's stay is being
        // delivered and still receives it.
        Assert.Equal(new[] { "added:stay:box@3", "added:stay:box@4", "added:stay:box@5" }, events);
    }

    private sealed class SwitchOffOnEnter : Component
    {
        /// <summary>
        /// Needs a collider on the same object. The change is made while reports are going out, not
        /// between steps.
        /// </summary>
        protected override void OnTriggerEntered(Collider other) => GetComponent<Collider>()!.Enabled = false;
    }

    /// <summary>Hears no reports; only takes up a place among its object's components.</summary>
    private sealed class Bystander : Component
    {
    }

    /// <summary>In the given frame, after its step: takes the bystander off its object and puts a listener on.</summary>
    private sealed class SwapInListener : Component
    {
        /// <summary>
        /// The test passes in its own list; with the default one, the entries would land where the
        /// test does not look.
        /// </summary>
        public List<string> Events { get; set; } = new();

        public int AtFrame { get; set; }

        protected override void OnFrame()
        {
            // Equality makes the swap happen in one frame only; with >= a further listener would
            // be added every frame.
            if (Time.FrameCount == AtFrame)
            {
                Scene.Destroy(GetComponent<Bystander>());
                // The new log is attached at once, while the bystander stays until the frame ends,
                // so both are briefly on the object.
                SceneObject.Log(Events, "late");
            }
        }
    }

    /// <summary>From its stay report in the given step, puts a listener on its own object.</summary>
    private sealed class AddListenerOnStay : Component
    {
        public List<string> Events { get; set; } = new();

        public int AtFrame { get; set; }

        protected override void OnTriggerStayed(Collider other)
        {
            // Runs once per stay report, not once per step: with two bodies inside, the chosen
            // step would add two listeners. The test keeps a single box in the volume.
            if (Time.FrameCount == AtFrame)
            {
                SceneObject.Log(Events, "added");
            }
        }
    }
}
