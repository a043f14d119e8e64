using System.Diagnostics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Scenes;
using Raylib_cs;

namespace BeeFarm.Desktop;

/// <summary>
/// What the window does to a scene before each frame is drawn: the size, the input (the OS's, the developer overlay's
/// share of it, or a script's) and the game step. The first frame's is taken where the scene was made, with the
/// window's services added to the scene first, while the window's thread makes the renderer.
/// </summary>
internal sealed class WindowFrame
{
    private readonly DesktopOptions _options;
    private readonly OsInput _input;
    private readonly TaskCompletionSource<MeshPacks> _firstMeshes = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool _overlayHasPointer;

    public WindowFrame(DesktopOptions options, OsInput input)
    {
        _options = options;
        _input = input;
    }

    public DeveloperOverlay Overlay { get; } = new();

    public HapticPulse? Pulse { get; private set; }

    public WindowScreenCapture? Capture { get; private set; }

    /// <summary>The scene's frame rate as the first step found it (the window's is set to it before the first frame).</summary>
    public int FirstTargetFps { get; private set; }

    public float FirstDt { get; private set; }

    /// <summary>The meshes the scene draws as the first step begins, being laid out for the renderer meanwhile.</summary>
    public Task<MeshPacks> FirstMeshes => _firstMeshes.Task;

    /// <summary>How long the first step took, in stopwatch ticks (for the overlay's work time of the first frame).</summary>
    public long FirstStepTicks { get; private set; }

    /// <summary>
    /// The window's services added to <paramref name="scene"/> and its first frame stepped. Before the window's first
    /// frame it reads the window's state only (no events have been taken from the system yet, and the window's
    /// thread takes none until this is done), so another thread may run it.
    /// </summary>
    public Scene TakeFirstStep(Scene scene)
    {
        scene.MakeCurrent();
        FirstTargetFps = scene.Time.TargetFrameRate;
        Pulse = new HapticPulse(scene);
        Capture = new WindowScreenCapture(_options.DataDir, scene.Log);
        scene.AddService<IClipboard>(new WindowClipboard());
        scene.AddService<IScreenCapture>(Capture);
        if (_options.DeveloperOverlay)
        {
            Overlay.Toggle(scene);
        }

        _firstMeshes.SetResult(MeshPacks.Start(scene));
        FirstDt = FrameTime();
        long start = Stopwatch.GetTimestamp();
        Step(scene, FirstDt);
        FirstStepTicks = Stopwatch.GetTimestamp() - start;
        StartupTrace.Mark("first frame run");
        return scene;
    }

    /// <summary>The frame's time: measured, or fixed for a frame-limited run (screenshots, CI) so it shows the same moment every time.</summary>
    public float FrameTime() => _options.FrameLimit is null ? Raylib.GetFrameTime() : 1f / 60f;

    public void Step(Scene scene, float dt)
    {
        scene.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        scene.MakeCurrent();
        if (_options.InputScript is not null)
        {
            _options.InputScript.ApplyUpTo(scene.Time.TimeAsDouble + dt, scene.InputFeed);
        }
        else if (!_overlayHasPointer)
        {
            _input.Feed(scene.InputFeed);
        }

        // A press on the overlay is the overlay's: the game does not see it, nor the drag that follows.
        if (_overlayHasPointer)
        {
            _overlayHasPointer = _options.InputScript is null ? Raylib.IsMouseButtonDown(MouseButton.Left) : scene.InputFeed.IsPointerHeld;
        }
        else if (Overlay.Contains(scene.InputFeed.PointerPosition) && scene.InputFeed.ConsumePointerPress())
        {
            Overlay.Click(scene, scene.InputFeed.PointerPosition);
            _overlayHasPointer = _options.InputScript is null;
        }

        scene.RunFrame(dt);
    }
}
