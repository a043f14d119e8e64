using System.Numerics;
using BeeFarm.Engine.Input;
using BeeFarm.Engine.Maths;

namespace BeeFarm.Game.Player;

/// <summary>
/// The desktop's steering source: W A S D and the arrow keys act as a finger that lands on a point and drags a fixed
/// length towards the keys' direction, so the joystick runs, turns and animates exactly as for a drag. The pointer's
/// events pass through it as well; whichever of the two began first steers until it lets go, and the other takes over
/// from there with a fresh tap (keys still held, or the mouse button still down).
/// </summary>
public sealed class KeyboardInputController : AbstractInputController
{
    private static readonly KeyCode[] _upKeys = { KeyCode.W, KeyCode.UpArrow };
    private static readonly KeyCode[] _downKeys = { KeyCode.S, KeyCode.DownArrow };
    private static readonly KeyCode[] _leftKeys = { KeyCode.A, KeyCode.LeftArrow };
    private static readonly KeyCode[] _rightKeys = { KeyCode.D, KeyCode.RightArrow };

    private MouseInputController? _pointer;
    private Steerer _owner;
    private Vector3 _keyPosition;

    private enum Steerer
    {
        None,
        Pointer,
        Keys,
    }

    /// <summary>The pointer source whose events this one passes on (set by the scene builder).</summary>
    public MouseInputController? Pointer
    {
        get => _pointer;
        set => _pointer = value;
    }

    /// <summary>How far the keys drag from their landing point, in input-plane units (the joystick's full arrow gives full speed).</summary>
    public float ArrowLength { get; set; } = 1f;

    /// <summary>Where a key press lands in the input plane; only differences from it matter to the joystick.</summary>
    public Vector3 KeyBase { get; set; }

    /// <summary>Switching off also switches off the pointer, which then keeps the joystick released.</summary>
    public override bool IsInputEnabled
    {
        get => base.IsInputEnabled;
        set
        {
            base.IsInputEnabled = value;
            if (_pointer is not null)
            {
                _pointer.IsInputEnabled = value;
            }
        }
    }

    /// <summary>Whether the keys are steering now (rather than the pointer, or nothing).</summary>
    public bool IsKeySteering => _owner == Steerer.Keys;

    /// <summary>Whether any steering key is held: a key press starts the game as a touch does.</summary>
    public static bool IsAnySteeringKeyHeld(InputState input) =>
        AnyHeld(input, _upKeys) || AnyHeld(input, _downKeys) || AnyHeld(input, _leftKeys) || AnyHeld(input, _rightKeys);

    /// <summary>The unit direction in the input plane that the held keys point (zero when none, or opposite keys cancel).</summary>
    public static Vector3 KeyDirection(InputState input)
    {
        float x = (AnyHeld(input, _rightKeys) ? 1f : 0f) - (AnyHeld(input, _leftKeys) ? 1f : 0f);
        float z = (AnyHeld(input, _upKeys) ? 1f : 0f) - (AnyHeld(input, _downKeys) ? 1f : 0f);
        var d = new Vector3(x, 0f, z);
        return d == Vector3.Zero ? d : Vector3.Normalize(d);
    }

    public override void Reset()
    {
        base.Reset();
        _owner = Steerer.None;
    }

    protected override void OnCreated()
    {
        IsInputEnabled = true;
        if (_pointer is not null)
        {
            _pointer.MouseTapEvent += OnPointerTap;
            _pointer.MouseMoveEvent += OnPointerMove;
            _pointer.MouseReleaseEvent += OnPointerRelease;
        }
    }

    protected override void OnDestroyed()
    {
        if (_pointer is not null)
        {
            _pointer.MouseTapEvent -= OnPointerTap;
            _pointer.MouseMoveEvent -= OnPointerMove;
            _pointer.MouseReleaseEvent -= OnPointerRelease;
        }
    }

    protected override void OnFrame()
    {
        if (!IsInputEnabled)
        {
            _owner = Steerer.None;
            if (_pointer is null)
            {
                OnRelease(_keyPosition);
            }

            return;
        }

        // A press that began and ended inside one frame raises no release: do not wait for one.
        if (_owner == Steerer.Pointer && !Input.PointerHeld && !Input.PointerUp)
        {
            _owner = Steerer.None;
        }

        Vector3 direction = KeyDirection(Input);
        bool held = IsAnySteeringKeyHeld(Input);
        if (held)
        {
            if (_owner == Steerer.None)
            {
                _owner = Steerer.Keys;
                _keyPosition = KeyBase;
                OnTap(_keyPosition);
            }
            else if (_owner == Steerer.Keys)
            {
                // Opposite keys together cancel out: the finger rests on its landing point.
                _keyPosition = KeyBase + (direction * ArrowLength);
                OnMove(_keyPosition);
            }
        }
        else if (_owner == Steerer.Keys)
        {
            _owner = Steerer.None;
            OnRelease(_keyPosition);
        }
    }

    private static bool AnyHeld(InputState input, KeyCode[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            if (input.GetKey(keys[i]))
            {
                return true;
            }
        }

        return false;
    }

    private void OnPointerTap(Vector3 position)
    {
        if (_owner == Steerer.Keys)
        {
            return;
        }

        _owner = Steerer.Pointer;
        OnTap(position);
    }

    private void OnPointerMove(Vector3 position)
    {
        switch (_owner)
        {
            case Steerer.Pointer:
                OnMove(position);
                break;
            case Steerer.None:
                // Still held after the keys let go: the finger lands again where it is.
                _owner = Steerer.Pointer;
                OnTap(position);
                break;
        }
    }

    private void OnPointerRelease(Vector3 position)
    {
        if (!IsInputEnabled || _owner == Steerer.Pointer)
        {
            _owner = Steerer.None;
            OnRelease(position);
        }
    }
}
