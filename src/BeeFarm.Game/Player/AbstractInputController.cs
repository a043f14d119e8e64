using System.Numerics;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Player;

/// <summary>
/// A source of the three pointer events the joystick steers by: tap, move and release, each with a position in the
/// input plane (x to the screen's right, z to its top, y always 0). Sources are interchangeable for the joystick.
/// </summary>
public abstract class AbstractInputController : Component
{
    public event Action<Vector3>? MouseTapEvent;

    public event Action<Vector3>? MouseMoveEvent;

    public event Action<Vector3>? MouseReleaseEvent;

    /// <summary>Whether the source raises taps and moves; the joystick switches it (off at construction).</summary>
    public virtual bool IsInputEnabled { get; set; }

    /// <summary>Whether the source holds a finger down of its own (the game starts on a held finger); none here.</summary>
    public virtual bool IsHolding => false;

    /// <summary>Does nothing here; sources with state of their own clear it.</summary>
    public virtual void Reset()
    {
    }

    protected void OnTap(Vector3 position) => MouseTapEvent?.Invoke(position);

    protected void OnMove(Vector3 position) => MouseMoveEvent?.Invoke(position);

    protected void OnRelease(Vector3 position) => MouseReleaseEvent?.Invoke(position);
}
