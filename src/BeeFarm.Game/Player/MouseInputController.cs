using System.Numerics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.UI;

namespace BeeFarm.Game.Player;

/// <summary>
/// The player's steering: the primary pointer (first finger, left mouse button) read every frame and mapped into the
/// input plane, a plane 20 units in front of the camera measured in the camera's own axes.
/// </summary>
public sealed class MouseInputController : AbstractInputController
{
    /// <summary>How far in front of the camera the pointer is taken; input-plane units are world units at this depth.</summary>
    public const float InputPlaneDepth = 20f;

    private Camera? _camera;

    // A press that began on the heads-up display (a button, a panel) belongs to it, not to the joystick.
    private bool _pressOnInterface;

    /// <summary>The pointer's current position in the input plane.</summary>
    public Vector3 CurrentPosition => ToInputPlane(Input.PointerPosition);

    /// <summary>Raises a release at the pointer's current position, whatever its state.</summary>
    public void ForcedRelease() => OnRelease(CurrentPosition);

    public override void Reset()
    {
        base.Reset();
        IsInputEnabled = false;
    }

    /// <summary>A screen pixel (origin top left) in the input plane of this source's camera.</summary>
    public Vector3 ToInputPlane(Vector2 screen)
    {
        if (!_camera.IsAlive())
        {
            _camera = Camera.Main(Scene);
        }

        if (_camera is null)
        {
            // No camera to measure by: pixels, y flipped so that up the screen is +z.
            return new Vector3(screen.X / 100f, 0f, -screen.Y / 100f);
        }

        CameraView view = _camera.View;
        Vector3 local = view.WorldToCamera(view.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, InputPlaneDepth)));
        return new Vector3(local.X, 0f, local.Y);
    }

    protected override void OnCreated()
    {
        _camera = Camera.Main(Scene);
        IsInputEnabled = true;
    }

    protected override void OnFrame()
    {
        if (!IsInputEnabled)
        {
            // Kept releasing while off, so the joystick stays reset and the character idle.
            OnRelease(CurrentPosition);
            return;
        }

        if (Input.PointerDown)
        {
            _pressOnInterface = CanvasSystem.For(Scene).IsPointerOverInterface();
            if (!_pressOnInterface)
            {
                OnTap(CurrentPosition);
            }
        }
        else if (_pressOnInterface)
        {
            _pressOnInterface = Input.PointerHeld;
        }
        else if (Input.PointerHeld)
        {
            OnMove(CurrentPosition);
        }
        else if (Input.PointerUp)
        {
            OnRelease(CurrentPosition);
        }
    }
}
