using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Player;

/// <summary>Pointer helpers for components that need the ground under the finger.</summary>
public static class InputHelper
{
    /// <summary>The point of the horizontal plane at <paramref name="plane"/>'s height that lies under the pointer.</summary>
    public static Vector3 GetPlaneYIntersection(Camera camera, Transform plane)
    {
        Ray ray = camera.ScreenPointToRay(camera.Scene.Input.PointerPosition);
        Vector3 o = ray.Origin;
        Vector3 d = ray.Direction;
        return o - (d * ((o.Y - plane.Position.Y) / d.Y));
    }
}
