using System.Numerics;

namespace BeeFarm.Engine.Input;

/// <summary>
/// What components read as input. Latched from the <see cref="InputFeed"/> once a frame, at step 3
/// (after physics, before the per-frame steps), so every component sees the same input in one frame.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)KeyCode.F12 + 1;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly List<Touch> _touches = new(10);

    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The primary pointer is held this frame (including the frame it went down).</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The primary pointer was released this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>Screen pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public bool GetKey(KeyCode key) => _held[(int)key];

    public bool GetKeyDown(KeyCode key) => _down[(int)key];

    public bool GetKeyUp(KeyCode key) => _up[(int)key];

    internal void Latch(InputFeed feed)
    {
        PointerDown = feed.PointerPressedEdge;
        PointerUp = feed.PointerReleasedEdge;
        // A press and release within one frame still counts as held for that frame.
        PointerHeld = feed.PointerHeld || feed.PointerPressedEdge;
        PointerPosition = feed.PointerPosition;
        for (int i = 0; i < KeyCount; i++)
        {
            _held[i] = feed.KeysHeld[i] || feed.KeysPressedEdge[i];
            _down[i] = feed.KeysPressedEdge[i];
            _up[i] = feed.KeysReleasedEdge[i];
        }

        _touches.Clear();
        _touches.AddRange(feed.Touches);
        feed.ClearEdges();
    }
}
