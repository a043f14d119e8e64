using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Player;

/// <summary>
/// Brakes the character while the joystick is not steering it: the body rubs on nothing (the joystick sets its
/// velocity while running), so a knock from a swinging bag would otherwise carry it on as on ice. While steering,
/// no drag: the running speed stays the joystick's.
/// </summary>
public sealed class SlideBrake : Component
{
    private RigidBody? _rigidbody;
    private JoystickMovement? _joystick;
    private float _idleDrag;

    public RigidBody? RigidBody { get => _rigidbody; set => _rigidbody = value; }

    public JoystickMovement? Joystick { get => _joystick; set => _joystick = value; }

    /// <summary>Linear drag per second while the character is not steered.</summary>
    public float IdleDrag { get => _idleDrag; set => _idleDrag = value; }

    protected override void OnPhysicsStep()
    {
        if (_rigidbody is null)
        {
            return;
        }

        float drag = _joystick is not null && _joystick.IsSteering ? 0f : _idleDrag;
        if (_rigidbody.Drag != drag)
        {
            _rigidbody.Drag = drag;
        }
    }
}
