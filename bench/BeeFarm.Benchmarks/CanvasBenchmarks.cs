/*
 * Times three pieces of interface and camera work against one headless scene built by Hud: a
 * tagged camera, a stretched root with 20 panels of nine items, and a button. Setup steps the
 * scene, fetches the canvas system and camera from it, then leaves the pointer pressed. The
 * benchmarks share that state, and only FrameWithRouting advances it.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.UI;
using BenchmarkDotNet.Attributes;

namespace BeeFarm.Benchmarks;

/// <summary>
/// The canvas work a frame may do: asking whether the pointer is over the interface of a heads-up display of about
/// 200 elements (what a joystick asks every frame), a frame with pointer routing while the pointer is held, and
/// camera projections (what off-screen tooltips do). Allocation should be 0 throughout.
/// </summary>
[MemoryDiagnoser]
public class CanvasBenchmarks
{
    private HeadlessHost _host = null!;
    private CanvasSystem _canvases = null!;
    private Camera _camera = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new Hud(), new HeadlessOptions { RethrowCallbackErrors = false });
        _host.Step(2);
        _canvases = CanvasSystem.For(_host.Scene);
        _camera = Camera.Main(_host.Scene)!;
        // Never released, so the pointer is held in every measured frame; the step that follows
        // gets the frame of the press itself out of the way. PointerOverInterface asks about the
        // same pixel.
        _host.Pointer.Press(640f, 700f);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "pointer over interface, HUD of 200 elements")]
    public bool PointerOverInterface() => _canvases.IsScreenPointOverInterface(new Vector2(640f, 700f));

    [Benchmark(Description = "frame with pointer routing (pointer held)")]
    public void FrameWithRouting() => _host.Step();

    [Benchmark(Description = "world to screen and back, 100 points")]
    public float Projections()
    {
        float sum = 0f;
        for (int i = 0; i < 100; i++)
        {
            Vector3 s = _camera.WorldToScreenPoint(new Vector3(i * 0.3f, 0f, i * 0.2f));
            // The depth is a fixed 20 rather than s.Z, so the starting point need not come back;
            // the sum is returned to keep the work from being optimised away.
            sum += _camera.ScreenToWorldPoint(new Vector3(s.X, s.Y, 20f)).X;
        }

        return sum;
    }

    private sealed class Hud : ISceneDefinition
    {
        public void Build(Scene scene)
        {
            SceneObject cam = scene.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.Transform.Position = new Vector3(0f, 16f, -13f);
            cam.Transform.Rotation = Mathx.Euler(52f, 0f, 0f);
            cam.AddComponent<Camera>();

            SceneObject canvas = scene.CreateObject("HUD");
            UIElement root = canvas.AddComponent<UIElement>();
            root.AnchorMin = Vector2.Zero;
            root.AnchorMax = Vector2.One;
            root.SizeDelta = Vector2.Zero;
            for (int p = 0; p < 20; p++)
            {
                SceneObject panel = scene.CreateObject("Panel" + p, canvas.Transform);
                UIImage image = panel.AddComponent<UIImage>();
                // p / 5 is integer division and gives the row: panel 7 is in column 2, row 1, so
                // its anchors are 0.4 and 1 - 0.2 = 0.8.
                image.AnchorMin = image.AnchorMax = new Vector2((p % 5) / 5f, 1f - (p / 5 / 5f));
                image.SizeDelta = new Vector2(200f, 60f);
                for (int c = 0; c < 9; c++)
                {
                    SceneObject child = scene.CreateObject("Item", panel.Transform);
                    // Items 0, 3 and 6 are texts, the other six images. The whole display has 1 +
                    // 20 + 180 + 1 = 202 elements.
                    UIElement e = c % 3 == 0 ? child.AddComponent<UIText>() : child.AddComponent<UIImage>();
                    // Offsets run from -80 to 80, which leaves 2 units between items 18 wide.
                    e.AnchoredPosition = new Vector2((c * 20f) - 80f, 0f);
                    e.SizeDelta = new Vector2(18f, 18f);
                }
            }

            SceneObject button = scene.CreateObject("Button", canvas.Transform);
            UIButton b = button.AddComponent<UIButton>();
            b.AnchorMin = b.AnchorMax = new Vector2(0.5f, 0f);
            b.AnchoredPosition = new Vector2(0f, 40f);
            b.SizeDelta = new Vector2(200f, 60f);
        }
    }
}
