using System.Numerics;
using BeeFarm.Engine.Input;
using Raylib_cs;
using EngineTouch = BeeFarm.Engine.Input.Touch;

namespace BeeFarm.Desktop;

/// <summary>
/// Reads the OS input once a frame into the engine's feed: the left mouse button (or the first touch) as the primary
/// pointer, touches with their phases, and the keys. With a mouse, the held button is also touch 0, as a phone's
/// first finger would be; a screen with several touches reports them all. The button's presses and releases are
/// latched as they arrive (<see cref="GlfwMouseHook"/>), so a click shorter than a frame still reaches the game: its
/// press on one frame, its release on the next, on the pointer and on touch 0 alike.
/// </summary>
internal sealed class OsInput
{
    private const int MaxTouches = 10;

    private readonly EngineTouch[] _touches = new EngineTouch[MaxTouches];
    private readonly int[] _previousIds = new int[MaxTouches];
    private int _previousCount;
    private bool _mouseWasDown;
    private Vector2 _lastMouse;

    /// <summary>Presses and releases as they arrive; filled by the window's hook when it is installed.</summary>
    internal ButtonLatch Latch { get; } = new();

    /// <summary>Whether the button is read from <see cref="Latch"/> (true) or polled once a frame (false).</summary>
    internal bool Latched { get; set; }

    /// <summary>Starts hearing the button's events as they arrive, if the window allows it.</summary>
    public bool HookWindow()
    {
        Latched = GlfwMouseHook.Install(Latch);
        return Latched;
    }

    public void Feed(InputFeed feed)
    {
        int touchCount = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        if (touchCount > 1)
        {
            FeedTouches(feed, touchCount);
        }
        else
        {
            FeedMouse(feed);
        }

        foreach ((KeyCode key, KeyboardKey rl) in KeyMap.Pairs)
        {
            feed.SetKey(key, Raylib.IsKeyDown(rl));
        }
    }

    private void FeedMouse(InputFeed feed)
    {
        Vector2 mouse = Raylib.GetMousePosition();
        if (Latched)
        {
            FeedLatched(feed, mouse);
            return;
        }

        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        FeedButton(feed, mouse, down, pressed, released);
    }

    /// <summary>One frame from the latch: at most one change of the button, at the position it happened.</summary>
    internal void FeedLatched(InputFeed feed, Vector2 mouse)
    {
        bool wasDown = Latch.IsDown;
        bool changed = Latch.Advance();
        bool down = Latch.IsDown;

        // A change is seen where it happened; the pointer follows the mouse again once the changes are out.
        Vector2 at = changed ? Latch.Position : mouse;
        FeedButton(feed, at, down, changed && down && !wasDown, changed && !down && wasDown);
    }

    private void FeedButton(InputFeed feed, Vector2 mouse, bool down, bool pressed, bool released)
    {
        feed.MovePointer(mouse);
        if (pressed || (down && !_mouseWasDown))
        {
            feed.PressPointer(mouse);
        }

        int n = 0;
        if (pressed || (down && !_mouseWasDown))
        {
            _touches[n++] = new EngineTouch(0, mouse, TouchPhase.Began);
        }
        else if (down)
        {
            _touches[n++] = new EngineTouch(0, mouse, mouse == _lastMouse ? TouchPhase.Stationary : TouchPhase.Moved);
        }
        else if (released || _mouseWasDown)
        {
            _touches[n++] = new EngineTouch(0, mouse, TouchPhase.Ended);
        }

        if (released || (!down && _mouseWasDown))
        {
            feed.ReleasePointer();
        }

        feed.SetTouches(_touches.AsSpan(0, n));
        _mouseWasDown = down;
        _lastMouse = mouse;
        _previousCount = 0;
    }

    private void FeedTouches(InputFeed feed, int count)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            Vector2 p = Raylib.GetTouchPosition(i);
            bool known = Array.IndexOf(_previousIds, id, 0, _previousCount) >= 0;
            _touches[n++] = new EngineTouch(id, p, known ? TouchPhase.Moved : TouchPhase.Began);
        }

        // The first touch is the primary pointer.
        Vector2 first = _touches[0].Position;
        feed.MovePointer(first);
        if (!feed.IsPointerHeld)
        {
            feed.PressPointer(first);
        }

        feed.SetTouches(_touches.AsSpan(0, n));
        for (int i = 0; i < n; i++)
        {
            _previousIds[i] = _touches[i].FingerId;
        }

        _previousCount = n;
        _mouseWasDown = true;
        _lastMouse = first;
    }
}
