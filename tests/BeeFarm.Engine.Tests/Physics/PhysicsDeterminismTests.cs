/*
 * Checks that a seeded physics scene ends in the same poses on every run, whether the world uses
 * one thread or many. Run piles up forty boxes, lets Kicker shove them while the host steps for
 * six seconds, and joins the final names and poses into one string. The test then compares those
 * strings, so one differing pose is enough to fail it.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Tests.Physics;

public class PhysicsDeterminismTests
{
    /// <summary>Knocks a random box of the pile now and then, with the scene's seeded random.</summary>
    private sealed class Kicker : Component
    {
        public List<RigidBody> Boxes { get; } = new();

        protected override void OnPhysicsStep()
        {
            // Steps count from 1, so six seconds at 0.02 s a step make 300 steps and 15 kicks.
            if (Time.FrameCount % 20 == 0)
            {
                RigidBody b = Boxes[Random.Range(0, Boxes.Count)];
                b.AddForce(Random.InsideUnitSphere * 5f, ForceMode.Impulse);
                b.AddRelativeTorque(Random.InsideUnitSphere, ForceMode.Impulse);
            }
        }
    }

    private static string Run(int seed, bool multiThreaded)
    {
        using HeadlessHost host = PhysicsScene.Host(
            s =>
            {
                PhysicsWorld.Of(s).MultiThreaded = multiThreaded;
                PhysicsScene.Ground(s);
                PhysicsScene.Trigger(s, "volume", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f));
                Kicker kicker = s.CreateObject("kicker").AddComponent<Kicker>();
                for (int i = 0; i < 40; i++)
                {
                    // Boxes i and i + 12 share x and z: box 13 starts at (0.6, 11.4, 0.5),
                    // straight above box 1.
                    var p = new Vector3((i % 4) * 0.6f, 1f + (i * 0.8f), (i % 3) * 0.5f);
                    (SceneObject o, RigidBody rb) = PhysicsScene.DynamicBox(s, "b" + i, p, new Vector3(0.5f, 0.5f, 0.5f));
                    o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.1f, 0f);
                    kicker.Boxes.Add(rb);
                }
            },
            seed);
        host.StepSeconds(6);
        return string.Join(";", host.Scene.Objects.Select(o => o.Name + o.Transform.Position.ToString("R", null) + o.Transform.Rotation.ToString()));
    }

    [Fact]
    public void The_same_scene_stepped_twice_gives_identical_poses_on_one_thread_or_many()
    {
        string first = Run(3, multiThreaded: false);

        Assert.Equal(first, Run(3, multiThreaded: false));
        Assert.Equal(first, Run(3, multiThreaded: true));
        // Another seed must change the poses, or the equalities above would prove nothing about
        // the kicks.
        Assert.NotEqual(first, Run(4, multiThreaded: false));
    }
}
