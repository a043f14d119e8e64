/*
 * Proves that a run is fully decided by its seed and its input script. Five wanderers move by
 * random steps and by the scripted pointer for three seconds, and Run then flattens the scene into
 * a string. Equal seeds must give equal strings, and different seeds different ones.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tests.Support;

namespace BeeFarm.Engine.Tests.Hosting;

public class DeterminismTests
{
    /// <summary>Wanders randomly, steered by the pointer; spawns a child now and then.</summary>
    private sealed class Wanderer : Component
    {
        protected override void OnFrame()
        {
            Vector3 step = Random.InsideUnitSphere * Time.DeltaTime;
            if (Input.PointerHeld)
            {
                step.X += Input.PointerPosition.X * 0.001f;
            }

            Transform.Position += step;
            // A draw of 0 among 0 to 99 adds an object, so a diverging sequence changes the object
            // count as well as positions.
            if (Random.Range(0, 100) == 0)
            {
                Scene.CreateObject("crumb").Transform.Position = Transform.Position;
            }
        }
    }

    private static string Run(int seed)
    {
        InputScript script = InputScript.Parse(new[] { "0.5 down 300 300", "1.0 move 600 100", "1.5 up" }, "script");
        using HeadlessHost host = TestScene.Host(
            s =>
            {
                for (int i = 0; i < 5; i++)
                {
                    s.CreateObject("w" + i).AddComponent<Wanderer>();
                }
            },
            new() { Seed = seed, InputScript = script });
        host.StepSeconds(3);
        // Joins in scene order, so a change in the order of objects also shows as a difference.
        return string.Join(";", host.Scene.Objects.Select(o => o.Name + o.Transform.Position.ToString()));
    }

    [Fact]
    public void The_same_seed_and_input_give_the_same_state()
    {
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }
}
