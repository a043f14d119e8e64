using System.Numerics;

namespace BeeFarm.Engine.Input;

/// <summary>
/// Raw input written by whoever hosts the loop (the window, the headless host's script, a test).
/// Presses and releases are remembered as edges, so a press and release inside one frame is not lost.
/// </summary>
public sealed class InputFeed
{
    private const int KeyCount = (int)KeyCode.F12 + 1;

    internal readonly bool[] KeysHeld = new bool[KeyCount];
    internal readonly bool[] KeysPressedEdge = new bool[KeyCount];
    internal readonly bool[] KeysReleasedEdge = new bool[KeyCount];
    internal readonly List<Touch> Touches = new(10);

    internal bool PointerHeld;
    internal bool PointerPressedEdge;
    internal bool PointerReleasedEdge;

    public Vector2 PointerPosition { get; private set; }

    public bool IsPointerHeld => PointerHeld;

    public void MovePointer(Vector2 position) => PointerPosition = position;

    public void PressPointer(Vector2 position)
    {
        PointerPosition = position;
        if (!PointerHeld)
        {
            PointerHeld = true;
            PointerPressedEdge = true;
        }
    }

    public void ReleasePointer()
    {
        if (PointerHeld)
        {
            PointerHeld = false;
            PointerReleasedEdge = true;
        }
    }

    /// <summary>Takes back a press made since the last frame (something drawn over the game took it); false if there was none.</summary>
    public bool ConsumePointerPress()
    {
        if (!PointerPressedEdge)
        {
            return false;
        }

        PointerPressedEdge = false;
        PointerHeld = false;
        Touches.Clear();
        return true;
    }

    public void SetKey(KeyCode key, bool held)
    {
        int i = (int)key;
        if (KeysHeld[i] == held)
        {
            return;
        }

        KeysHeld[i] = held;
        if (held)
        {
            KeysPressedEdge[i] = true;
        }
        else
        {
            KeysReleasedEdge[i] = true;
        }
    }

    /// <summary>Replaces this frame's touches (hosts with a touch screen call it once a frame).</summary>
    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        Touches.Clear();
        foreach (Touch t in touches)
        {
            Touches.Add(t);
        }
    }

    internal void ClearEdges()
    {
        PointerPressedEdge = false;
        PointerReleasedEdge = false;
        Array.Clear(KeysPressedEdge);
        Array.Clear(KeysReleasedEdge);
    }
}
