using System.Numerics;

namespace BeeFarm.Desktop;

/// <summary>
/// A mouse button's presses and releases as they arrive from the window system, handed to the game one change a
/// frame: a press and release that both come between two frames (a tap on a touchpad, a brisk click) reach the game
/// as a press on one frame and a release on the next, instead of cancelling out.
/// </summary>
internal sealed class ButtonLatch
{
    // Far more than a hand can click in a few frames; beyond it the oldest press-release pairs are dropped.
    private const int Capacity = 16;

    private readonly bool[] _down = new bool[Capacity];
    private readonly Vector2[] _positions = new Vector2[Capacity];
    private int _start;
    private int _count;

    /// <summary>The button's state as the game has been given it so far.</summary>
    public bool IsDown { get; private set; }

    /// <summary>Where the pointer was at the change last handed out.</summary>
    public Vector2 Position { get; private set; }

    public int Pending => _count;

    /// <summary>A press (true) or release (false) as the window system reports it, with the pointer's position.</summary>
    public void Arrive(bool down, Vector2 position)
    {
        // The last change waiting, or the state already handed out, says whether this one changes anything.
        bool last = _count > 0 ? _down[(_start + _count - 1) % Capacity] : IsDown;
        if (last == down)
        {
            return;
        }

        if (_count == Capacity)
        {
            // Drop the oldest pair: the state after it is the same as before it.
            _start = (_start + 2) % Capacity;
            _count -= 2;
        }

        int i = (_start + _count) % Capacity;
        _down[i] = down;
        _positions[i] = position;
        _count++;
    }

    /// <summary>Once a frame: hands out the next change, if any. Returns whether the state changed.</summary>
    public bool Advance()
    {
        if (_count == 0)
        {
            return false;
        }

        IsDown = _down[_start];
        Position = _positions[_start];
        _start = (_start + 1) % Capacity;
        _count--;
        return true;
    }

    /// <summary>Forgets what waits and takes the given state (the window lost the button's events).</summary>
    public void Reset(bool down)
    {
        _start = 0;
        _count = 0;
        IsDown = down;
    }
}
