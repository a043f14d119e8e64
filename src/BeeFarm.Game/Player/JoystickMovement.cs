using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;

namespace BeeFarm.Game.Player;

/// <summary>
/// A floating joystick with no drawn knob: where the finger lands is the base, base to finger is the arrow, and the
/// arrow's direction and length are the character's heading and speed. Dragging beyond the maximum arrow length pulls
/// the base along behind the finger, so reversing turns the character at once. Sets the body's horizontal velocity and
/// turns it towards the arrow every physics step, while the game is started and a finger is down.
/// </summary>
public sealed class JoystickMovement : Component
{
    /// <summary>Arrows this short (squared length) do not turn the character.</summary>
    public const float TurnDeadZoneSquared = 0.01f;

    /// <summary>How far the character turns towards the arrow in one physics step.</summary>
    public const float TurnFactor = 0.25f;

    private RigidBody? _rigidbody;
    private AnimationCurve? _speedFactor;
    private AbstractInputController? _inputController;
    private PlayerAnimController? _animationController;
    private float _arrowMaxDistance;
    private float _speed = 2f;
    private GameManager? _gameManager;
    private Vector3 _arrowVector;
    private Vector3 _direction;
    private Vector3 _basePosition;
    private Vector3 _currentPosition;

    // Set by the scene builder.
    public RigidBody? RigidBody { get => _rigidbody; set => _rigidbody = value; }

    /// <summary>The arrow's relative length (0 to 1) to a speed factor.</summary>
    public AnimationCurve? SpeedFactor { get => _speedFactor; set => _speedFactor = value; }

    public AbstractInputController? InputController { get => _inputController; set => _inputController = value; }

    public PlayerAnimController? AnimationController { get => _animationController; set => _animationController = value; }

    /// <summary>Maximum arrow length, in input-plane units.</summary>
    public float ArrowMaxDistance { get => _arrowMaxDistance; set => _arrowMaxDistance = value; }

    /// <summary>World units per second at a speed factor of 1.</summary>
    public float Speed { get => _speed; set => _speed = value; }

    /// <summary>Base to finger, y always 0.</summary>
    public Vector3 ArrowVector => _arrowVector;

    /// <summary>The unit heading derived from the arrow, or zero.</summary>
    public Vector3 Direction => _direction;

    public Vector3 BasePosition => _basePosition;

    public Vector3 CurrentPosition => _currentPosition;

    /// <summary>Frees the character: the input source raises taps and moves again.</summary>
    public void EnableInput() => SetInputEnabled(true);

    /// <summary>Freezes the character: the pointer source keeps releasing until <see cref="EnableInput"/>.</summary>
    public void DisableInput()
    {
        SetInputEnabled(false);
        _arrowVector = Vector3.Zero;
        _animationController?.PlayIdle();
    }

    public void DisableInputAndDirection()
    {
        DisableInput();
        _direction = Axes.Forward;
    }

    public void Reset()
    {
        _direction = Axes.Forward;
        _arrowVector = Vector3.Zero;
    }

    /// <summary>Whether the joystick drives the character's velocity this step.</summary>
    public bool IsSteering => IsActiveAndEnabled && IsStarted();

    /// <summary>The finger left: stop at once (all velocities zero) and idle.</summary>
    public void OnRelease(Vector3 position)
    {
        Enabled = false;
        if (_rigidbody is not null)
        {
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
        }

        ResetJoystick(position);
        _animationController?.PlayIdle();
    }

    protected override void OnCreated()
    {
        _direction = Axes.Forward;
        _arrowVector = Axes.Forward * _arrowMaxDistance;
        _gameManager = GameManager.Instance;
        if (_inputController is null)
        {
            Log.Warning("JoystickMovement on \"" + Name + "\" has no input source; the character cannot be steered.");
            return;
        }

        _inputController.MouseTapEvent += OnTap;
        _inputController.MouseMoveEvent += OnMove;
        _inputController.MouseReleaseEvent += OnRelease;
    }

    protected override void OnFrame()
    {
        if (!IsStarted())
        {
            return;
        }

        _direction = Flat(_arrowVector);
    }

    protected override void OnPhysicsStep()
    {
        if (!IsStarted())
        {
            return;
        }

        // A heading not yet worked out by a frame (the first step after a tap) turns nothing.
        if (_arrowVector.LengthSquared() > TurnDeadZoneSquared && _direction != Vector3.Zero)
        {
            Quaternion target = Mathx.LookRotation(_direction, Axes.Up);
            Transform.Rotation = Mathx.Slerp(Transform.Rotation, target, TurnFactor);
        }

        if (_rigidbody is null)
        {
            return;
        }

        float ratio = _arrowMaxDistance > 0f ? _arrowVector.Length() / _arrowMaxDistance : 0f;
        float s = MathF.Max(0f, (_speedFactor?.Evaluate(ratio) ?? 1f) * _speed);
        Vector3 desired = _direction * s;
        Vector3 v = _rigidbody.Velocity;
        // Horizontal velocity becomes the desired one within this step; falling is left alone.
        _rigidbody.AddForce((new Vector3(desired.X, v.Y, desired.Z) - v) / Time.FixedDeltaTime, ForceMode.Acceleration);
    }

    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat == Vector3.Zero ? flat : Vector3.Normalize(flat);
    }

    private bool IsStarted() => _gameManager.IsAlive() ? _gameManager!.CurrentGameState == GameState.Started : LookUpStarted();

    // A joystick made before the game manager (or one that outlived a reload) finds it again.
    private bool LookUpStarted()
    {
        _gameManager = GameManager.Instance;
        return _gameManager is not null && _gameManager.CurrentGameState == GameState.Started;
    }

    private void OnTap(Vector3 position)
    {
        Enabled = true;
        ResetJoystick(position);
    }

    private void OnMove(Vector3 position)
    {
        _currentPosition = position;
        Vector3 a = position - _basePosition;
        _arrowVector = new Vector3(a.X, 0f, a.Z);
        float len = _arrowVector.Length();
        if (len > _arrowMaxDistance)
        {
            // The base follows the finger; the arrow keeps its full length until the next move measures it again.
            CalculateTapPosition();
        }

        _animationController?.PlayRun(len);
    }

    private void ResetJoystick(Vector3 position)
    {
        _currentPosition = position;
        _arrowVector = Vector3.Zero;
        CalculateTapPosition();
    }

    private void CalculateTapPosition()
    {
        Vector3 n = _arrowVector == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(_arrowVector);
        _basePosition = _currentPosition - (n * _arrowMaxDistance);
    }

    private void SetInputEnabled(bool isEnabled)
    {
        Enabled = isEnabled;
        if (_inputController is not null)
        {
            _inputController.IsInputEnabled = isEnabled;
        }
    }
}
