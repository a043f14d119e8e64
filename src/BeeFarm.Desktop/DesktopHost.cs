using System.Numerics;
using BeeFarm.Engine.Input;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using Raylib_cs;
using EngineColor = BeeFarm.Engine.Rendering.Color;
using RaylibColor = Raylib_cs.Color;

namespace BeeFarm.Desktop;

/// <summary>
/// The window: drives the engine's frame with measured time, feeds it the OS input, and draws the scene.
/// </summary>
public static class DesktopHost
{
    public const string WindowTitle = "Bee Farm";

    /// <summary>Runs until the window is closed or the frame limit is reached.</summary>
    public static void Run(Scene scene, DesktopOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, WindowTitle);
        try
        {
            Raylib.SetTargetFPS(scene.Time.TargetFrameRate);
            using var renderer = new SceneRenderer();
            int frames = 0;
            while (!Raylib.WindowShouldClose())
            {
                scene.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                float dt = options.FrameLimit is null ? Raylib.GetFrameTime() : 1f / 60f;
                options.InputScript?.ApplyUpTo(scene.Time.TimeAsDouble + dt, scene.InputFeed);
                if (options.InputScript is null)
                {
                    FeedInput(scene.InputFeed);
                }

                scene.RunFrame(dt);
                frames++;
                bool last = options.FrameLimit is int limit && frames >= limit;

                Raylib.BeginDrawing();
                renderer.Draw(scene);
                if (last && options.ScreenshotFile is not null)
                {
                    Screenshot.Capture(options.ScreenshotFile);
                }
                else if (Raylib.IsKeyPressed(KeyboardKey.F12))
                {
                    Screenshot.CaptureInto(Path.Combine(options.DataDir, "ScreenShots"));
                }

                Raylib.EndDrawing();
                if (Raylib.IsKeyPressed(KeyboardKey.F11))
                {
                    Raylib.ToggleFullscreen();
                }

                if (last)
                {
                    break;
                }
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    internal static RaylibColor ToRaylib(EngineColor c) =>
        new((byte)Math.Clamp(c.R * 255f, 0f, 255f), (byte)Math.Clamp(c.G * 255f, 0f, 255f), (byte)Math.Clamp(c.B * 255f, 0f, 255f), (byte)Math.Clamp(c.A * 255f, 0f, 255f));

    private static void FeedInput(InputFeed feed)
    {
        Vector2 mouse = Raylib.GetMousePosition();
        feed.MovePointer(mouse);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            feed.PressPointer(mouse);
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            feed.ReleasePointer();
        }

        foreach ((KeyCode key, KeyboardKey rl) in KeyMap.Pairs)
        {
            feed.SetKey(key, Raylib.IsKeyDown(rl));
        }
    }
}
