/*
 * Wraps a started headless farm for the player tests. Start builds the host, and the constructor
 * then looks up the character's components and the main camera once. Press and Move turn
 * input-plane units into pixels through Pixel and hand them to the host's pointer, which takes
 * effect as the host is stepped. The farm owns its host, so disposing the farm ends it.
 */
using System.Numerics;
using BeeFarm.Engine.Animation;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;
using BeeFarm.Game.Player;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Player;

/// <summary>The real farm with handles on the character, and the pointer driven in input-plane units.</summary>
internal sealed class PlayerFarm : IDisposable
{
    private PlayerFarm(HeadlessHost host)
    {
        Host = host;
        // The lookups expect a loaded scene that holds these components; Body is taken from the
        // same object as the joystick.
        Joystick = host.Find<JoystickMovement>()!;
        Body = Joystick.GetComponent<RigidBody>()!;
        Anim = host.Find<PlayerAnimController>()!;
        Animator = Anim.Animator!;
        Camera = Camera.Main(host.Scene)!;
    }

    public HeadlessHost Host { get; }

    public JoystickMovement Joystick { get; }

    public RigidBody Body { get; }

    public PlayerAnimController Anim { get; }

    public Animator Animator { get; }

    public Camera Camera { get; }

    public Transform Player => Joystick.Transform;

    public Vector3 Position => Player.Position;

    public float MaxArrow => Joystick.ArrowMaxDistance;

    /// <summary>
    /// Read through the static GameManager.Instance and not through Host, so it reflects whichever
    /// manager is current.
    /// </summary>
    public GameState State => GameManager.Instance!.CurrentGameState;

    public static PlayerFarm Start(Action<EngineScene>? beforeLoad = null) => new(FarmHost.Start(FarmHost.Returning(), beforeLoad: beforeLoad));

    /// <summary>The screen pixel that the pointer source maps to this input-plane point.</summary>
    public Vector2 Pixel(float x, float z = 0f)
    {
        // The z argument becomes the camera's vertical axis at the input plane's depth, so a
        // positive z is up the screen.
        Vector3 world = Camera.View.CameraToWorld(new Vector3(x, z, MouseInputController.InputPlaneDepth));
        Vector3 screen = Camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    public void Press(float x, float z = 0f)
    {
        Vector2 p = Pixel(x, z);
        Host.Pointer.Press(p.X, p.Y);
    }

    public void Move(float x, float z = 0f)
    {
        Vector2 p = Pixel(x, z);
        Host.Pointer.Move(p.X, p.Y);
    }

    /// <summary>Presses at input-plane (0, 0) and holds it until the game has started (frame 31).</summary>
    public void StartGame()
    {
        // The press comes before the first step and is not released, so callers can go straight on
        // with Move.
        Press(0f);
        while (Host.Frame < GameManager.FirstTouchFrame)
        {
            Host.Step();
        }

        Assert.Equal(GameState.Started, State);
    }

    public bool InBaseState(string state) => Animator.IsInState(0, state);

    public void Dispose() => Host.Dispose();
}
