/*
 * Tests how rigid bodies answer to forces, torques, constraints, kinematic moves, teleports, sleep
 * and bad values. Each test builds a small scene, lets a headless host step it, and compares the
 * body's velocity or transform with a result worked out by hand. For pushes that must act within
 * one physics step, Pusher applies them from inside the step's own callback; other tests push from
 * outside, between frames.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tests.Support;

namespace BeeFarm.Engine.Tests.Physics;

public class BodyMotionTests
{
    /// <summary>
    /// Expected values are written in terms of the engine's own step length, so they stay right if
    /// that length changes.
    /// </summary>
    private const float Dt = FrameClock.FixedStep;

    /// <summary>Gives its body one push in its first physics step.</summary>
    private sealed class Pusher : Component
    {
        public Vector3 Force { get; set; }

        public Vector3 Torque { get; set; }

        public bool Relative { get; set; }

        public ForceMode Mode { get; set; }

        public bool Done { get; private set; }

        public Vector3 PositionBefore { get; private set; }

        protected override void OnPhysicsStep()
        {
            // The callback may run again in later steps, and a second push would double the
            // expected velocity.
            if (Done)
            {
                return;
            }

            Done = true;
            RigidBody rb = GetComponent<RigidBody>()!;
            // Read before the push, so the distance covered in the step can be measured from here.
            PositionBefore = rb.Position;
            // A zero vector means that kind of push was not asked for, so each test sets just the
            // one it needs.
            if (Force != Vector3.Zero)
            {
                rb.AddForce(Force, Mode);
            }

            if (Torque != Vector3.Zero)
            {
                if (Relative)
                {
                    rb.AddRelativeTorque(Torque, Mode);
                }
                else
                {
                    rb.AddTorque(Torque, Mode);
                }
            }
        }
    }

    /// <summary>
    /// Force is scaled by the step and divided by mass, Impulse is just divided by mass,
    /// Acceleration is just scaled by the step, and VelocityChange is applied as it is. An impulse
    /// of 8 on a mass of 4 therefore gives 2.
    /// </summary>
    public static TheoryData<ForceMode, float, float> ForceCases => new()
    {
        // mode, mass, velocity after one step of a push of 8 along x
        { ForceMode.Force, 1f, 8f * Dt },
        { ForceMode.Force, 4f, 8f * Dt / 4f },
        { ForceMode.Acceleration, 1f, 8f * Dt },
        { ForceMode.Acceleration, 4f, 8f * Dt },
        { ForceMode.Impulse, 1f, 8f },
        { ForceMode.Impulse, 4f, 2f },
        { ForceMode.VelocityChange, 1f, 8f },
        { ForceMode.VelocityChange, 4f, 8f },
    };

    [Theory]
    [MemberData(nameof(ForceCases))]
    public void A_push_in_each_mode_acts_within_the_step_it_is_given_in(ForceMode mode, float mass, float expected)
    {
        Pusher pusher = null!;
        RigidBody body = null!;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            (SceneObject o, body) = PhysicsScene.DynamicBox(s, "box", Vector3.Zero, mass: mass, gravity: false);
            pusher = o.AddComponent(new Pusher { Force = new Vector3(8f, 0f, 0f), Mode = mode });
        });

        host.Step(1);

        Assert.Equal(expected, body.Velocity.X, 5);
        Assert.Equal(0f, body.Velocity.Y, 5);
        // The distance is the new velocity times one step, so velocity must be updated before
        // position; the other order would leave the body where it was.
        Assert.Equal(expected * Dt, body.Transform.Position.X - pusher.PositionBefore.X, 4);
    }

    /// <summary>
    /// The rules match those for forces, with inertia in place of mass: an impulse of 2 on a mass
    /// of 4 gives 2 / 0.4 = 5 rad/s. Modes that ignore mass ignore inertia too.
    /// </summary>
    public static TheoryData<ForceMode, float, float> TorqueCases => new()
    {
        // A sphere of radius 0.5 turns about its centre with inertia 2/5 m r² = 0.1 m. Torque 2 about z.
        { ForceMode.Force, 1f, 2f * Dt / 0.1f },
        { ForceMode.Force, 4f, 2f * Dt / 0.4f },
        { ForceMode.Acceleration, 4f, 2f * Dt },
        { ForceMode.Impulse, 1f, 2f / 0.1f },
        { ForceMode.Impulse, 4f, 2f / 0.4f },
        { ForceMode.VelocityChange, 4f, 2f },
    };

    [Theory]
    [MemberData(nameof(TorqueCases))]
    public void Torque_in_each_mode_turns_the_body_within_the_step(ForceMode mode, float mass, float expected)
    {
        RigidBody body = null!;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            SceneObject o = s.CreateObject("ball");
            o.AddComponent(new SphereCollider { Radius = 0.5f });
            // Angular drag is set to 0 because it would slow the spin within the step and spoil
            // the exact comparison.
            body = o.AddComponent(new RigidBody { Mass = mass, UseGravity = false, AngularDrag = 0f });
            o.AddComponent(new Pusher { Torque = new Vector3(0f, 0f, 2f), Mode = mode });
        });

        host.Step(1);

        Assert.Equal(expected, body.AngularVelocity.Z, 3);
        Assert.Equal(0f, body.AngularVelocity.X, 5);
    }

    [Fact]
    public void Relative_torque_is_given_in_the_body_s_own_axes()
    {
        RigidBody body = null!;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            SceneObject o = s.CreateObject("ball");
            // The ball is turned before its body is added, so the body starts with this rotation
            // and its own axes differ from the world's.
            o.Transform.Rotation = Mathx.Euler(0f, 90f, 0f);
            o.AddComponent(new SphereCollider());
            body = o.AddComponent(new RigidBody { UseGravity = false, AngularDrag = 0f });
            o.AddComponent(new Pusher { Torque = new Vector3(0f, 0f, 1f), Mode = ForceMode.VelocityChange, Relative = true });
        });

        host.Step(1);

        // Turned a quarter about y, the body's own z axis is the world's x axis.
        VectorAssert.Near(new Vector3(1f, 0f, 0f), body.AngularVelocity, 1e-3f);
    }

    [Fact]
    public void Frozen_axes_hold_under_a_push_and_under_a_blow_from_another_body()
    {
        RigidBody frozen = null!;
        RigidBody striker = null!;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            (_, frozen) = PhysicsScene.DynamicBox(s, "frozen", Vector3.Zero, gravity: false);
            // Position along y is the one freedom left, so the test can tell a frozen axis from a
            // body that does not move at all.
            frozen.Constraints = FreezeAxes.PositionX | FreezeAxes.PositionZ | FreezeAxes.Rotation;
            (_, striker) = PhysicsScene.DynamicBox(s, "striker", new Vector3(-3f, 0.3f, 0.2f), gravity: false);
        });

        // Pushes along all three axes and about all three, so both frozen and free directions are
        // asked to move.
        frozen.AddForce(new Vector3(5f, 1f, 5f), ForceMode.VelocityChange);
        frozen.AddTorque(new Vector3(3f, 3f, 3f), ForceMode.VelocityChange);
        // The striker closes a gap of about 2 units at 6 units/s, so it hits after a third of a
        // second, well inside the 1.5 s. Its offset in y and z makes the blow off-centre, which
        // would turn a free box.
        striker.Velocity = new Vector3(6f, 0f, 0f);
        host.StepSeconds(1.5);

        Vector3 p = frozen.Transform.Position;
        Assert.Equal(0f, p.X, 4);
        Assert.Equal(0f, p.Z, 4);
        Assert.True(p.Y > 0.5f, "the free axis moved: " + p);
        VectorAssert.Near(Quaternion.Identity, frozen.Transform.Rotation);
        // Losing over half its speed shows that the striker really hit; without a hit the frozen
        // axes would have been tested by the push alone.
        Assert.True(striker.Velocity.X < 3f, "the striker hit the frozen box: " + striker.Velocity);
    }

    [Fact]
    public void A_kinematic_body_moved_as_a_physics_body_pushes_a_dynamic_one_aside()
    {
        RigidBody box = null!;
        RigidBody paddle = null!;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            PhysicsScene.Ground(s);
            (_, box) = PhysicsScene.DynamicBox(s, "box", new Vector3(1.5f, 0.5f, 0f));
            (_, paddle) = PhysicsScene.DynamicBox(s, "paddle", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 2f));
            paddle.IsKinematic = true;
        });

        // Lets the box settle on the ground before the paddle starts to move.
        host.StepSeconds(0.5);
        for (int i = 0; i < 50; i++)
        {
            // Each target builds on the body's current position, so a step must run between moves
            // for the distances to add up.
            paddle.MovePosition(paddle.Position + new Vector3(0.04f, 0f, 0f));
            host.Step(1);
        }

        Assert.Equal(2f, paddle.Transform.Position.X, 3);
        // Fifty moves of 0.04 take the paddle's centre to 2 and its front face to 2.5. A box one
        // unit wide then sits with its centre near 3, and 2.9 allows for slight overlap.
        Assert.True(box.Transform.Position.X > 2.9f, "pushed ahead of the paddle: " + box.Transform.Position);
        // A kinematic body reports no velocity even though MovePosition has just carried it along.
        Assert.Equal(Vector3.Zero, paddle.Velocity);
    }

    [Fact]
    public void Moving_the_transform_of_a_body_teleports_it_and_a_kinematic_body_never_falls()
    {
        RigidBody dyn = null!;
        RigidBody kin = null!;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            (_, dyn) = PhysicsScene.DynamicBox(s, "dyn", new Vector3(0f, 10f, 0f));
            (_, kin) = PhysicsScene.DynamicBox(s, "kin", new Vector3(5f, 10f, 0f));
            kin.IsKinematic = true;
        });

        // The box is already falling when it is moved, so the teleport is tried on a body in
        // motion.
        host.Step(10);
        dyn.Transform.Position = new Vector3(20f, 50f, 0f);
        host.Step(1);

        Assert.Equal(20f, dyn.Transform.Position.X, 4);
        // The body goes on falling from its new height, so y ends a little below 50; a value near
        // 10 would mean the physics had overwritten the new transform.
        Assert.InRange(dyn.Transform.Position.Y, 49f, 50f);
        // The kinematic body has stepped under the same gravity for 11 frames and must still be
        // exactly where it was placed.
        VectorAssert.Near(new Vector3(5f, 10f, 0f), kin.Transform.Position);
    }

    [Fact]
    public void Gravity_can_be_switched_off_and_the_body_wakes_when_pushed()
    {
        RigidBody body = null!;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            PhysicsScene.Ground(s);
            (_, body) = PhysicsScene.DynamicBox(s, "box", new Vector3(0f, 0.5f, 0f));
        });

        // Three seconds at rest on the ground are enough for the body to fall asleep, which the
        // push below then has to undo.
        host.StepSeconds(3);
        Assert.True(body.IsSleeping);

        body.UseGravity = false;
        body.AddForce(new Vector3(0f, 2f, 0f), ForceMode.VelocityChange);
        host.StepSeconds(1);

        Assert.False(body.IsSleeping);
        // Rising at 2 units/s for one second from 0.5 gives 2.5 without gravity; the range leaves
        // some room below that for a small loss of speed.
        Assert.InRange(body.Transform.Position.Y, 2.3f, 2.6f);
    }

    [Fact]
    public void A_bad_mass_is_refused_with_a_warning()
    {
        RigidBody body = null!;
        using HeadlessHost host = PhysicsScene.Host(s => body = PhysicsScene.DynamicBox(s, "box", Vector3.Zero, mass: 3f).Body);

        // The setter keeps the old mass and writes to the host's log instead of throwing, so a bad
        // value does not interrupt the game.
        body.Mass = 0f;

        Assert.Equal(3f, body.Mass);
        Assert.Contains(host.LogLines, l => l.Message.Contains("mass must be above 0", StringComparison.Ordinal));
    }
}
