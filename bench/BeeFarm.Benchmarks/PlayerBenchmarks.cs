using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Storage;
using BeeFarm.Game.Player;
using BeeFarm.Game.Scene;
using BenchmarkDotNet.Attributes;

namespace BeeFarm.Benchmarks;

/// <summary>
/// A farm frame while the character runs under a held drag (input source, joystick, physics step, animator with its
/// footfalls, camera follower), against the same farm with the character standing. Both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PlayerBenchmarks
{
    private HeadlessHost _running = null!;
    private HeadlessHost _standing = null!;
    private JoystickMovement _joystick = null!;
    private int _frames;

    [GlobalSetup]
    public void Setup()
    {
        _standing = Farm();
        _standing.StepSeconds(1);

        _running = Farm();
        _running.Step(31);
        _running.Pointer.Press(640, 360);
        _running.Step();
        Camera camera = Camera.Main(_running.Scene)!;
        _joystick = _running.Find<JoystickMovement>()!;
        // A full arrow down and to the left, towards open grass.
        float max = _joystick.ArrowMaxDistance;
        Vector3 finger = camera.View.CameraToWorld(new Vector3(-max * 0.3f, -max, MouseInputController.InputPlaneDepth));
        Vector3 screen = camera.WorldToScreenPoint(finger);
        _running.Pointer.Move(screen.X, screen.Y);
        _running.StepSeconds(1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _running.Dispose();
        _standing.Dispose();
    }

    [Benchmark(Description = "farm frame, character running", Baseline = true)]
    public void Running()
    {
        // Back to the middle every five seconds, long before the edge of the field.
        if (++_frames % 300 == 0)
        {
            _joystick.Transform.Position = Vector3.Zero;
        }

        _running.Step();
    }

    [Benchmark(Description = "farm frame, character standing")]
    public void Standing() => _standing.Step();

    private static HeadlessHost Farm() =>
        new(FarmScene.LoadDefault(), new HeadlessOptions { Store = new MemoryKeyValueStore(), RethrowCallbackErrors = false });
}
