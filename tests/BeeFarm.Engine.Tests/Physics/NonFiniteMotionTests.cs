using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Scenes;
using Jitter2.LinearMath;

namespace BeeFarm.Engine.Tests.Physics;

/// <summary>A body the solver left with a non-finite motion must not end the game at the next step.</summary>
public class NonFiniteMotionTests
{
    [Theory]
    [InlineData("velocity")]
    [InlineData("position")]
    public void A_body_with_a_non_finite_motion_goes_back_to_its_last_pose_at_rest(string what)
    {
        RigidBody body = null!;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            PhysicsScene.Ground(s);
            (_, body) = PhysicsScene.DynamicBox(s, "box", new Vector3(0f, 3f, 0f));
        });
        host.Step(10);
        Vector3 before = body.Transform.Position;

        // What the solver leaves behind on the rare step that goes wrong (the engine's own setters refuse such values).
        Jitter2.Dynamics.RigidBody jb = body.Body!.Body;
        if (what == "velocity")
        {
            jb.Velocity = new JVector(float.NaN, 0f, 0f);
        }
        else
        {
            jb.Position = new JVector(0f, float.PositiveInfinity, 0f);
        }

        host.Step(1);

        Assert.True(float.IsFinite(body.Transform.Position.X) && float.IsFinite(body.Transform.Position.Y));
        Assert.InRange(Vector3.Distance(body.Transform.Position, before), 0f, 0.2f);
        Assert.Contains(host.Scene.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("non-finite", StringComparison.Ordinal));
        host.Step(120);
        Assert.InRange(body.Transform.Position.Y, 0.3f, 0.7f);
    }
}
