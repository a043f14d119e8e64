using System.Diagnostics;
using BeeFarm.Engine.Diagnostics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Scenes;
using Raylib_cs;

namespace BeeFarm.Desktop;

/// <summary>
/// The window: drives the engine's frame with measured time, feeds it the OS input, and draws the scene.
/// F3 shows the developer overlay, F11 switches full screen, F12 saves a screenshot into the data folder.
/// </summary>
public static class DesktopHost
{
    public const string WindowTitle = "Bee Farm";
    public const string ScreenshotFolder = "ScreenShots";

    private static Task<Image>? _icon;

    /// <summary>Runs until the window is closed or the frame limit is reached.</summary>
    public static void Run(Scene scene, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Run(Task.FromResult(scene), options);
    }

    /// <summary>
    /// Runs until the window is closed or the frame limit is reached, opening the window and making the renderer while
    /// <paramref name="starting"/> (the scene's making and loading, on another thread) finishes, and the scene's first
    /// game step is taken off this thread once the window is open: the first frame's drawing waits for both, and a
    /// failure of either is thrown from here once the window is closed. The renderer's problems are logged then.
    /// <paramref name="afterFirstFrame"/> runs once the first frame is shown: start-up work the first frame can do
    /// without.
    /// </summary>
    public static void Run(Task<Scene> starting, DesktopOptions options, Action? afterFirstFrame = null)
    {
        ArgumentNullException.ThrowIfNull(starting);
        ArgumentNullException.ThrowIfNull(options);
        using RendererWarmUp warmUp = RendererWarmUp.Start(options.Width, options.Height);
        try
        {
            // Hidden until its first frame is drawn, so it never shows an empty window while the renderer starts.
            OpenWindow(options.Width, options.Height, options.Antialiasing, vsync: true, hidden: true);
        }
        catch
        {
            // Never left running on its own; when the window cannot open, its error is the one reported.
            WaitQuietly(starting);
            throw;
        }

        StartupTrace.Mark("window open");
        WindowLibraries.Release();
        var input = new OsInput();
        bool hooked = options.InputScript is not null || input.HookWindow();
        var window = new WindowFrame(options, input);
        // The scene's first step is taken on another thread as soon as both it and the window are ready, while this
        // one makes the renderer: the window is hidden and nothing has been read from it yet, so the step sees the
        // same input, size and time as it would here.
        Task<Scene> ready = starting.ContinueWith(
            static (made, state) => ((WindowFrame)state!).TakeFirstStep(made.GetAwaiter().GetResult()),
            window,
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
        try
        {
            var warnings = new List<string>();
            SceneRenderer renderer;
            try
            {
                renderer = new SceneRenderer(warnings.Add);
                StartupTrace.Mark("renderer made");
                // The wait for the scene is spent drawing a little of everything once, as the first frame will.
                if (!ready.IsCompleted)
                {
                    warmUp.Draw(renderer, ready);
                    StartupTrace.Mark("renderer warmed up");
                }

                // The farm's meshes go to the card as soon as they are laid out: often while its first step is still
                // being taken.
                Task.WaitAny(ready, window.FirstMeshes);
                if (window.FirstMeshes.IsCompletedSuccessfully)
                {
                    renderer.Prepare(window.FirstMeshes.Result);
                    StartupTrace.Mark("meshes uploaded");
                }
            }
            finally
            {
                WaitQuietly(ready);
            }

            using var rendererInUse = renderer;
            Scene scene = ready.GetAwaiter().GetResult();
            StartupTrace.Mark("scene ready");
            scene.MakeCurrent();
            foreach (string warning in warnings)
            {
                scene.Log.Warning(warning);
            }

            int targetFps = window.FirstTargetFps;
            Raylib.SetTargetFPS(targetFps);
            HapticPulse pulse = window.Pulse!;
            WindowScreenCapture capture = window.Capture!;
            DeveloperOverlay overlay = window.Overlay;
            if (!hooked)
            {
                scene.Log.Info("Mouse clicks are read once a frame (the window's button events could not be hooked)");
            }

            int frames = 0;
            while (!Raylib.WindowShouldClose())
            {
                float dt;
                long workStart;
                if (frames == 0)
                {
                    dt = window.FirstDt;
                    workStart = Stopwatch.GetTimestamp() - window.FirstStepTicks;
                }
                else
                {
                    if (scene.Time.TargetFrameRate != targetFps)
                    {
                        targetFps = scene.Time.TargetFrameRate;
                        Raylib.SetTargetFPS(targetFps);
                    }

                    if (Raylib.IsKeyPressed(KeyboardKey.F11))
                    {
                        Raylib.ToggleBorderlessWindowed();
                    }

                    if (Raylib.IsKeyPressed(KeyboardKey.F3))
                    {
                        overlay.Toggle(scene);
                    }

                    dt = window.FrameTime();
                    workStart = Stopwatch.GetTimestamp();
                    window.Step(scene, dt);
                }

                (scene.GetService<ISounds>() as DesktopSounds)?.Update();
                frames++;
                bool last = options.FrameLimit is int limit && frames >= limit;

                Raylib.BeginDrawing();
                renderer.Draw(scene);
                if (frames == 1)
                {
                    StartupTrace.Mark("first frame drawn");
                    Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                }

                pulse.Draw(dt, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                overlay.Sample(dt, (float)Stopwatch.GetElapsedTime(workStart).TotalSeconds);
                overlay.Draw(scene, renderer, Raylib.GetScreenHeight());
                capture.SaveIfRequested();
                DebugShapes.Of(scene).DropExpired();
                if (last && options.ScreenshotFile is not null)
                {
                    Screenshot.Capture(options.ScreenshotFile);
                }
                else if (Raylib.IsKeyPressed(KeyboardKey.F12))
                {
                    TakeScreenshot(scene, options);
                }

                Raylib.EndDrawing();
                if (frames == 1)
                {
                    StartupTrace.Mark("first frame presented");
                    afterFirstFrame?.Invoke();
                    if (!last)
                    {
                        LoadGarbage.Collect();
                    }
                }

                if (last)
                {
                    break;
                }
            }
        }
        finally
        {
            window.Pulse?.Dispose();
            GlfwMouseHook.Uninstall();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Opens the game's window (also for the render benchmark); throws when the graphics cannot start. Returns whether
    /// the screen is multisampled: asked for, and given unless the renderer turns out to be a software one.
    /// </summary>
    /// <remarks>
    /// The window opens without multisampling, and only a graphics card's window is opened again with it: there that
    /// costs little, while a software renderer (which would pay about three times per pixel) keeps its one opening,
    /// the slow part of its start.
    /// </remarks>
    public static bool OpenWindow(int width, int height, bool antialiasing, bool vsync, bool evenInSoftware = false, bool hidden = false)
    {
        Init(width, height, false, vsync, hidden);
        if (antialiasing && (evenInSoftware || !GraphicsInfo.IsSoftware(GraphicsInfo.RendererName())))
        {
            Raylib.CloseWindow();
            Init(width, height, true, vsync, hidden);
            return true;
        }

        return false;
    }

    private static void WaitQuietly(Task task)
    {
        try
        {
            task.Wait();
        }
        catch (AggregateException)
        {
            // Its own failure is the caller's to report, once the window's has been.
        }
    }

    /// <summary>
    /// Starts, on other threads, the start-up work that needs no window: the window system's and graphics driver's
    /// libraries loaded, the window icon's and the sprite and font atlases' pixels.
    /// </summary>
    public static void Prepare()
    {
        WindowLibraries.Preload();
        _icon ??= Task.Run(WindowIcon.Make);
        SpriteAtlas.Prepare();
        FontAtlas.Prepare(FontAtlas.DefaultPath);
    }

    /// <summary>Waits for the work <see cref="Prepare"/> started on the window's libraries to end, when no window was opened.</summary>
    public static void Settle() => WindowLibraries.Settle();

    /// <summary>
    /// Whether the display answered the connection <see cref="Prepare"/> made to it (waiting for that connection to be
    /// tried): then a window can be opened. False says only that it is not known.
    /// </summary>
    public static bool DisplayAnswers() => WindowLibraries.DisplayAnswered();

    private static void Init(int width, int height, bool antialiasing, bool vsync, bool hidden)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (antialiasing)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            throw new WindowOpenException("the window could not be opened (a display with OpenGL 3.3 is needed; or run with --headless)");
        }

        Raylib.SetWindowMinSize(320, 180);
        ApplyIcon();
        // Escape belongs to the game; the window closes from its frame.
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    // The icon drawn by Prepare, if it was called, else drawn now.
    private static void ApplyIcon()
    {
        Task<Image>? drawn = Interlocked.Exchange(ref _icon, null);
        if (drawn is null)
        {
            WindowIcon.Apply();
            return;
        }

        Image icon = drawn.GetAwaiter().GetResult();
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    private static void TakeScreenshot(Scene scene, DesktopOptions options)
    {
        try
        {
            string path = Screenshot.CaptureInto(Path.Combine(options.DataDir, ScreenshotFolder));
            scene.Log.Info("Screenshot saved to " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            scene.Log.Warning("The screenshot could not be saved: " + e.Message);
        }
    }
}
