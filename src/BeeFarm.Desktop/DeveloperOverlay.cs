using System.Globalization;
using System.Numerics;
using System.Text;
using BeeFarm.Engine.Diagnostics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tweening;
using BeeFarm.Engine.UI;
using Raylib_cs;
using EngineColor = BeeFarm.Engine.Rendering.Color;

namespace BeeFarm.Desktop;

/// <summary>
/// The window's developer overlay (F3): frame times of the last second, draw calls, awake rigid bodies, running
/// tweens, what the game reports (its state, the tutorial stage), and the game's exposed methods as rows to click.
/// The commands are collected once when it opens; its text is written into reused buffers, so an open overlay
/// allocates nothing per frame. While it is open the developer lines over the world are drawn too.
/// </summary>
internal sealed class DeveloperOverlay
{
    private const float Left = 12f;
    private const float Top = 12f;
    private const float Width = 560f;
    private const float Pad = 10f;
    private const float LineSize = 16f;
    private const float LineAdvance = 1.1f;
    private const float RowHeight = 19f;
    private static readonly EngineColor _panel = new(0.06f, 0.07f, 0.1f, 0.82f);
    private static readonly EngineColor _ink = new(0.93f, 0.95f, 1f);
    private static readonly EngineColor _command = new(1f, 0.8f, 0.35f);
    private static readonly EngineColor _hoverBack = new(1f, 1f, 1f, 0.14f);
    private static readonly EngineColor _noOutline = new(0f, 0f, 0f, 0f);

    private readonly StringBuilder _text = new(1024);
    private readonly List<DeveloperCommand> _commands = new();
    private readonly FrameTimeWindow _frames = new();
    private readonly FrameTimeWindow _work = new();
    private char[] _chars = new char[1024];
    private float _rowsTop;
    private float _panelBottom;

    public bool IsOpen { get; private set; }

    public IReadOnlyList<DeveloperCommand> Commands => _commands;

    public void Toggle(Scene scene)
    {
        IsOpen = !IsOpen;
        DebugShapes shapes = DebugShapes.Of(scene);
        shapes.Enabled = IsOpen;
        _commands.Clear();
        if (IsOpen)
        {
            scene.GetService<IDeveloperInfoSource>()?.CollectCommands(_commands);
        }
        else
        {
            shapes.Clear();
        }
    }

    /// <summary>One frame: its whole time (with the wait for the screen) and the time spent running and drawing it.</summary>
    public void Sample(float frameSeconds, float workSeconds)
    {
        _frames.Add(frameSeconds);
        _work.Add(workSeconds);
    }

    /// <summary>Whether a screen point (pixels, y down) lies on the open overlay.</summary>
    public bool Contains(Vector2 screen) =>
        IsOpen && screen.X >= Left && screen.X <= Left + Width && screen.Y >= Top && screen.Y <= _panelBottom;

    /// <summary>A press on the overlay: one on a row runs its command.</summary>
    public void Click(Scene scene, Vector2 screen)
    {
        if (!Contains(screen))
        {
            return;
        }

        int row = RowAt(screen.Y);
        if (row >= 0)
        {
            try
            {
                _commands[row].Run();
                scene.Log.Info("Developer overlay ran " + _commands[row].Label);
            }
            catch (Exception e) when (e is System.Reflection.TargetInvocationException or InvalidOperationException or ArgumentException)
            {
                scene.Log.Warning("Developer overlay: " + _commands[row].Label + " failed: " + (e.InnerException ?? e).Message);
            }
        }
    }

    public void Draw(Scene scene, SceneRenderer renderer, int screenHeight)
    {
        if (!IsOpen)
        {
            return;
        }

        WriteStatus(scene, renderer.LastStats);
        int lines = 1;
        for (int i = 0; i < _text.Length; i++)
        {
            if (_text[i] == '\n')
            {
                lines++;
            }
        }

        float statusHeight = LineSize * (1f + (LineAdvance * (lines - 1)));
        _rowsTop = Top + Pad + statusHeight + 4f;
        _panelBottom = _rowsTop + (RowHeight * _commands.Count) + Pad;

        var map = PlaneMap.Screen(1f, screenHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        renderer.Shapes.FillRect(map, Box(Left, Top, Width, _panelBottom - Top, screenHeight), 8f, _panel, null, ImageFillMethod.None, default, 1f, false);
        renderer.Text.Draw(Chars(), map, Box(Left + Pad, Top + Pad, Width - (2f * Pad), statusHeight, screenHeight), LineSize, TextAlignment.UpperLeft, _ink, _noOutline, 0f);

        Vector2 mouse = Raylib.GetMousePosition();
        int hover = mouse.X >= Left && mouse.X <= Left + Width ? RowAt(mouse.Y) : -1;
        for (int i = 0; i < _commands.Count; i++)
        {
            float y = _rowsTop + (RowHeight * i);
            if (i == hover)
            {
                renderer.Shapes.FillRect(map, Box(Left + 4f, y, Width - 8f, RowHeight, screenHeight), 4f, _hoverBack, null, ImageFillMethod.None, default, 1f, false);
            }

            renderer.Text.Draw(_commands[i].Label, map, Box(Left + Pad + 8f, y + 1.5f, Width - (2f * Pad), LineSize, screenHeight), LineSize, TextAlignment.UpperLeft, _command, _noOutline, 0f);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // A box given from the top left in screen pixels (y down), in the canvas units of the screen map (y up).
    private static UIRect Box(float x, float top, float width, float height, int screenHeight) =>
        new(new Vector2(x, screenHeight - top - height), new Vector2(width, height));

    private int RowAt(float y)
    {
        if (y < _rowsTop)
        {
            return -1;
        }

        int row = (int)((y - _rowsTop) / RowHeight);
        return row < _commands.Count ? row : -1;
    }

    private void WriteStatus(Scene scene, RenderStats stats)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        StringBuilder t = _text.Clear();
        t.Append(c, $"Developer overlay (F3)   frame {scene.Time.FrameCount}\n");
        t.Append(c, $"Frame time, last second: mean {_frames.Mean * 1000f:0.0} ms, worst {_frames.Worst * 1000f:0.0} ms\n");
        t.Append(c, $"  of which running and drawing: mean {_work.Mean * 1000f:0.0} ms, worst {_work.Worst * 1000f:0.0} ms\n");
        t.Append(c, $"Draw calls: {stats.MeshDrawCalls} solid mesh batches ({stats.MeshInstances} meshes), {stats.SeeThroughItems} see-through, {stats.Shadows} shadows\n");
        PhysicsWorld? physics = scene.GetService<PhysicsWorld>();
        t.Append(c, $"Rigid bodies awake: {physics?.AwakeBodyCount ?? 0} of {physics?.BodyCount ?? 0}\n");
        TweenManager? tweens = scene.GetService<TweenManager>();
        t.Append(c, $"Tweens running: {tweens?.ActiveCount ?? 0}\n");
        scene.GetService<IDeveloperInfoSource>()?.AppendStatus(t);
        t.Append(_commands.Count == 0 ? "No commands" : "Commands (click to run):");
    }

    private ReadOnlySpan<char> Chars()
    {
        if (_chars.Length < _text.Length)
        {
            _chars = new char[_text.Length * 2];
        }

        _text.CopyTo(0, _chars, 0, _text.Length);
        return _chars.AsSpan(0, _text.Length);
    }
}
