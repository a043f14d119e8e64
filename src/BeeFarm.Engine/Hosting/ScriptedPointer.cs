using System.Numerics;
using BeeFarm.Engine.Input;

namespace BeeFarm.Engine.Hosting;

/// <summary>The headless host's pointer: a press, moves and a release, in screen pixels (origin top left).</summary>
public sealed class ScriptedPointer
{
    private readonly InputFeed _feed;

    internal ScriptedPointer(InputFeed feed)
    {
        _feed = feed;
    }

    public bool IsHeld => _feed.IsPointerHeld;

    public Vector2 Position => _feed.PointerPosition;

    public void Press(float x, float y) => _feed.PressPointer(new Vector2(x, y));

    public void Move(float x, float y) => _feed.MovePointer(new Vector2(x, y));

    public void Release() => _feed.ReleasePointer();
}
