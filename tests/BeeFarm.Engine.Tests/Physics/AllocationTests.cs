/*
 * Verifies that stepping and querying the physics makes no garbage once its buffers have grown.
 * The scene mixes a swept kinematic body, a jumping box, a sprung ball and triggers, so contacts
 * and trigger reports keep starting and ending. The local Step moves the bodies, advances the
 * physics world and runs two queries. It is called 400 times to warm up and 400 times under
 * measurement.
 */
using BeeFarm.Engine.Maths;
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Tests.Physics;

public class AllocationTests
{
    /// <summary>
    /// Counts reports without allocating, so the callbacks themselves add nothing to the measured
    /// bytes.
    /// </summary>
    private sealed class Tally : Component
    {
        public int Reports { get; private set; }

        protected override void OnTriggerEntered(Collider other) => Reports++;

        protected override void OnTriggerStayed(Collider other) => Reports++;

        protected override void OnTriggerLeft(Collider other) => Reports++;

        protected override void OnCollided(Collider other) => Reports++;
    }

    [Fact]
    public void Stepping_a_busy_scene_allocates_nothing_once_warmed_up()
    {
        RigidBody paddle = null!;
        RigidBody hopper = null!;
        RigidBody bag = null!;
        Tally tally = null!;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            PhysicsScene.Ground(s);
            SceneObject v = PhysicsScene.Trigger(s, "volume", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
            tally = v.AddComponent<Tally>();
            (_, paddle) = PhysicsScene.DynamicBox(s, "paddle", new Vector3(-3f, 1f, 0f));
            paddle.IsKinematic = true;
            (SceneObject h, hopper) = PhysicsScene.DynamicBox(s, "hopper", new Vector3(4f, 0.5f, 0f));
            h.AddComponent<Tally>();
            SceneObject b = s.CreateObject("bag");
            b.Transform.Position = new Vector3(-4f, 3f, 4f);
            b.AddComponent(new SphereCollider());
            bag = b.AddComponent(new RigidBody { UseGravity = false });
            b.AddComponent(new SpringDrive { XDrive = new AxisDrive(250f, 7.5f), ZDrive = new AxisDrive(250f, 7.5f) });
            SceneObject carried = PhysicsScene.Trigger(s, "carried", new Vector3(0f, 0f, 1.2f), Vector3.One, b.Transform);
            carried.AddComponent<Tally>();
        });
        PhysicsWorld physics = host.World();
        // One list with room for eight is reused for the overlap queries, so the test itself does
        // not allocate per step.
        var found = new List<Collider>(8);

        void Step(int i)
        {
            // The paddle sweeps in and out of the volume, the hopper jumps and lands, the bag is shoved and swings back.
            paddle.MovePosition(new Vector3(3f * MathF.Sin(i * 0.05f), 1f, 0f));
            if (i % 60 == 0)
            {
                hopper.AddForce(new Vector3(0f, 4f, 0f), ForceMode.VelocityChange);
                hopper.AddTorque(Axes.Up, ForceMode.Impulse);
            }

            if (i % 90 == 0)
            {
                bag.AddForce(new Vector3(3f, 0f, -2f), ForceMode.VelocityChange);
            }

            // Steps the physics world directly and not through the host, which keeps the rest of
            // the frame out of the measurement.
            physics.StepPhysics(FrameClock.FixedStep);
            physics.RayCast(new Vector3(0f, 10f, 0f), Axes.Down, out _);
            physics.OverlapSphere(Vector3.Zero, 2f, found);
        }

        // The paddle's sine repeats about every 126 steps, so 400 cover three full sweeps, seven
        // hopper jumps and five shoves of the bag.
        for (int i = 0; i < 400; i++)
        {
            Step(i);
        }

        int before = tally.Reports;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        // Carries on from 400 so that the paddle's path stays continuous and the kinds of contact
        // match the warm-up.
        for (int i = 400; i < 800; i++)
        {
            Step(i);
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // Guards against an empty success: zero bytes would prove little if the volume had stopped
        // receiving reports.
        Assert.True(tally.Reports > before + 100, "the volume kept hearing of the paddle");
        Assert.Equal(0, allocated);
    }
}
