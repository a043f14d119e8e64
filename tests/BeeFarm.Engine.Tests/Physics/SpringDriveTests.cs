/*
 * Checks SpringDrive, which pulls a body towards an anchor along x and z, against known mechanics.
 * Hanging builds a weightless, drag-free sphere with the drive under test, so the drive is the
 * main force acting on it. The tests compare its motion with the exact damped oscillator, with
 * free flight, with a capped force and with a spring too stiff for plain explicit stepping.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Tests.Physics;

public class SpringDriveTests
{
    /// <summary>
    /// The caller must dispose the returned host. Body and drive are set inside the build action,
    /// which has run by the time Host returns.
    /// </summary>
    private static (HeadlessHost Host, RigidBody Body, SpringDrive Drive) Hanging(float mass, Vector3 start, AxisDrive drive)
    {
        RigidBody body = null!;
        SpringDrive spring = null!;
        HeadlessHost host = PhysicsScene.Host(s =>
        {
            SceneObject bag = s.CreateObject("bag");
            bag.Transform.Position = start;
            bag.AddComponent(new SphereCollider { Radius = 0.5f });
            body = bag.AddComponent(new RigidBody { Mass = mass, UseGravity = false, Drag = 0f });
            // Y gets no drive, so a body started at y = 3 should stay at that height.
            spring = bag.AddComponent(new SpringDrive { Anchor = Vector3.Zero, XDrive = drive, ZDrive = drive });
        });
        return (host, body, spring);
    }

    /// <summary>The damped oscillator from rest at x0: x(t) = x0 e^(−ζω t) (cos ωd t + ζω / ωd sin ωd t).</summary>
    private static float Textbook(float k, float c, float m, float x0, float t)
    {
        // Valid only below critical damping (zeta < 1), since wd would otherwise be zero or NaN.
        // With k = 50, c = 2, m = 2: w = 5, zeta = 0.1 and wd is about 4.97.
        float w = MathF.Sqrt(k / m);
        float zeta = c / (2f * MathF.Sqrt(k * m));
        float wd = w * MathF.Sqrt(1f - (zeta * zeta));
        return x0 * MathF.Exp(-zeta * w * t) * (MathF.Cos(wd * t) + (zeta * w / wd * MathF.Sin(wd * t)));
    }

    [Fact]
    public void A_displaced_body_swings_back_as_a_damped_spring_does_on_both_axes()
    {
        const float k = 50f, c = 2f, m = 2f;
        (HeadlessHost host, RigidBody body, _) = Hanging(m, new Vector3(1f, 3f, -0.5f), new AxisDrive(k, c));
        using (host)
        {
            for (int i = 1; i <= 5; i++)
            {
                host.StepSeconds(0.4);
                float t = i * 0.4f;
                Vector3 p = body.Transform.Position;
                // One explicit step per 0.02 s trails the exact curve by a few hundredths at most.
                Assert.InRange(p.X - Textbook(k, c, m, 1f, t), -0.06f, 0.06f);
                Assert.InRange(p.Z - Textbook(k, c, m, -0.5f, t), -0.03f, 0.03f);
                Assert.Equal(3f, p.Y, 4);
            }
        }
    }

    [Fact]
    public void A_spring_of_zero_lets_a_shoved_body_swing_away_and_a_spring_brings_it_home()
    {
        (HeadlessHost host, RigidBody free, SpringDrive drive) = Hanging(1f, Vector3.Zero, new AxisDrive(0f, 0f));
        using (host)
        {
            // An impulse of 3 on mass 1 gives a speed of 3, so two seconds without spring or drag
            // carry the body about 6 units.
            free.AddForce(new Vector3(3f, 0f, 0f), ForceMode.Impulse);
            host.StepSeconds(2);
            Assert.InRange(free.Transform.Position.X, 5.9f, 6.1f);

            // The bag's own set-up: spring 250, damper 7.5, no force limit.
            drive.SetDrives(250f, 7.5f);
            host.StepSeconds(8);
            Assert.InRange(free.Transform.Position.X, -0.05f, 0.05f);
            Assert.True(free.Velocity.Length() < 0.1f, "at rest: " + free.Velocity);
        }
    }

    [Fact]
    public void The_maximum_force_caps_the_pull()
    {
        (HeadlessHost host, RigidBody body, _) = Hanging(2f, new Vector3(10f, 0f, 0f), new AxisDrive(1000f, 0f, 4f));
        using (host)
        {
            // The uncapped pull would be 1000 * 10 = 10000. Capped at 4 on mass 2 it gives an
            // acceleration of -2, hence a velocity of -0.04 after one 0.02 s step.
            host.Step(1);

            Assert.Equal(-4f / 2f * FrameClock.FixedStep, body.Velocity.X, 5);
        }
    }

    [Fact]
    public void A_very_stiff_spring_settles_instead_of_blowing_up()
    {
        (HeadlessHost host, RigidBody body, _) = Hanging(0.1f, new Vector3(1f, 0f, 0f), new AxisDrive(1e6f, 10f));
        using (host)
        {
            // Here w = sqrt(1e6 / 0.1), about 3162, so w times the step is about 63. Plain
            // explicit stepping diverges above 2, so the drive has to handle such stiffness
            // differently.
            host.StepSeconds(1);

            Assert.InRange(body.Transform.Position.X, -0.01f, 0.01f);
        }
    }
}
