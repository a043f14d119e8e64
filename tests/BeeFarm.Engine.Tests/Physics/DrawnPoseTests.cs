using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tests.Support;

namespace BeeFarm.Engine.Tests.Physics;

public class DrawnPoseTests
{
    private static (HeadlessHost Host, RigidBody Body, Transform Child) Slider(float frameTime)
    {
        RigidBody body = null!;
        Transform child = null!;
        HeadlessHost host = TestScene.Host(
            s =>
            {
                SceneObject o = s.CreateObject("slider");
                o.AddComponent(new SphereCollider { Radius = 0.5f });
                body = o.AddComponent(new RigidBody { UseGravity = false, Velocity = new Vector3(3f, 0f, 1f), AngularVelocity = new Vector3(0f, 2f, 0f) });
                child = s.CreateObject("carried", o.Transform).Transform;
                child.LocalPosition = new Vector3(0f, 1f, 0.5f);
            },
            new HeadlessOptions { FrameTime = frameTime });
        return (host, body, child);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(0.013f)]
    public void The_drawn_pose_goes_between_the_last_two_steps_by_the_step_fraction(float frameTime)
    {
        (HeadlessHost host, RigidBody body, Transform child) = Slider(frameTime);
        using (host)
        {
            Transform t = body.Transform;
            Vector3 older = t.Position;
            Vector3 newer = t.Position;
            Quaternion olderRot = t.Rotation;
            Quaternion newerRot = t.Rotation;
            Vector3 childLocal = child.LocalPosition;
            for (int i = 0; i < 120; i++)
            {
                host.Step();
                int steps = host.Scene.PhysicsStepsLastFrame;
                if (steps > 0)
                {
                    // One step back from the newest pose (the body slides and turns steadily).
                    older = steps == 1 ? newer : t.Position - (body.Velocity * FrameClock.FixedStep);
                    olderRot = steps == 1 ? newerRot : olderRot;
                    newer = t.Position;
                    newerRot = t.Rotation;
                }

                float f = host.Scene.Time.StepFraction;
                Assert.InRange(f, 0f, 1f);
                Vector3 drawn = t.DrawnPosition;
                VectorAssert.Near(Vector3.Lerp(older, newer, f), drawn, 1e-4f);

                // Between the two: no farther from either than they are from each other.
                float gap = Vector3.Distance(older, newer);
                Assert.True(Vector3.Distance(drawn, older) <= gap + 1e-4f && Vector3.Distance(drawn, newer) <= gap + 1e-4f);

                // What hangs under the body is drawn with it, in its place on it.
                if (steps <= 1)
                {
                    Quaternion q = Quaternion.Slerp(olderRot, newerRot, f);
                    VectorAssert.Near(drawn + Vector3.Transform(childLocal, q), child.DrawnPosition, 1e-4f);
                }
            }

            // The game still sees the simulated pose.
            VectorAssert.Near(newer, t.Position, 0f);
        }
    }

    [Fact]
    public void At_a_whole_step_the_drawn_pose_is_the_newer_one_and_a_new_step_takes_over_without_a_jump()
    {
        // Half-step frames: the fraction goes 0.5 (no step), then a whole step is reached and run.
        (HeadlessHost host, RigidBody body, _) = Slider(FrameClock.FixedStep / 2f);
        using (host)
        {
            Transform t = body.Transform;
            host.Step(2);
            Vector3 drawnAtHalf = Vector3.Zero;
            for (int i = 0; i < 10; i++)
            {
                host.Step();
                if (host.Scene.PhysicsStepsLastFrame == 0)
                {
                    Assert.Equal(0.5f, host.Scene.Time.StepFraction, 4);
                    drawnAtHalf = t.DrawnPosition;
                    continue;
                }

                // The whole step was reached: the pose drawn now is the one that was newest before it ran...
                Assert.Equal(0f, host.Scene.Time.StepFraction, 4);
                Vector3 newerBefore = t.Position - (body.Velocity * FrameClock.FixedStep);
                VectorAssert.Near(newerBefore, t.DrawnPosition, 1e-4f);

                // ...and it lies half a step on from the last frame's, as the time did.
                VectorAssert.Near(body.Velocity * (FrameClock.FixedStep / 2f), t.DrawnPosition - drawnAtHalf, 1e-4f);
            }
        }
    }

    [Fact]
    public void A_body_the_game_moves_is_drawn_where_it_was_put_and_never_glides_there()
    {
        (HeadlessHost host, RigidBody body, Transform child) = Slider(1f / 60f);
        using (host)
        {
            host.Step(10);
            var there = new Vector3(20f, 0f, 20f);
            body.Transform.Position = there;
            VectorAssert.Near(there, body.Transform.DrawnPosition, 0f);

            // The next steps go on from there: no frame draws it on the way from its old place.
            for (int i = 0; i < 6; i++)
            {
                host.Step();
                Assert.True(Vector3.Distance(there, body.Transform.DrawnPosition) < 0.5f, "drawn at " + body.Transform.DrawnPosition);
            }

            // A transform no body simulates is drawn where it is.
            Transform plain = host.Scene.CreateObject("plain").Transform;
            plain.Position = new Vector3(1f, 2f, 3f);
            Assert.Equal(plain.LocalToWorld, plain.DrawnLocalToWorld);
            Assert.NotNull(child);
        }
    }

    [Fact]
    public void Drawing_poses_allocates_nothing()
    {
        (HeadlessHost host, RigidBody body, Transform child) = Slider(1f / 60f);
        using (host)
        {
            host.Step(30);
            float sum = 0f;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++)
            {
                sum += body.Transform.DrawnPosition.X + child.DrawnLocalToWorld.M41;
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(sum > 0f);
        }
    }
}
