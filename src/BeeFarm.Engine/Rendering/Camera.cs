using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward. Screen points are pixels of the scene's screen with the
/// origin at the top left (as pointer positions are) and a depth in world units; see <see cref="CameraView"/>.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearPlane { get; set; } = 0.3f;

    public float FarPlane { get; set; } = 1000f;

    public Color Background { get; set; } = new(0.62f, 0.82f, 0.95f);

    /// <summary>The camera's maths as it stands now, for the scene's current screen size.</summary>
    public CameraView View => new(Transform.Position, Transform.Rotation, FieldOfView, NearPlane, FarPlane, Scene.Screen.Width, Scene.Screen.Height);

    public int PixelWidth => Scene.Screen.Width;

    public int PixelHeight => Scene.Screen.Height;

    public float Aspect => (float)Scene.Screen.Width / Scene.Screen.Height;

    /// <summary>The first active camera tagged "MainCamera" in the scene, or null.</summary>
    public static Camera? Main(Scene scene)
    {
        RenderRegistry? registry = scene.GetService<RenderRegistry>();
        if (registry is not null)
        {
            IReadOnlyList<Camera> cams = registry.Cameras;
            for (int i = 0; i < cams.Count; i++)
            {
                if (cams[i].CompareTag(MainCameraTag))
                {
                    return cams[i];
                }
            }
        }

        // A camera whose creation step has not run yet (while a scene is being built) is not registered: look for it.
        IReadOnlyList<SceneObject> objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            Camera? c = objects[i].GetComponent<Camera>();
            if (c is not null && c.CompareTag(MainCameraTag) && c.IsActiveAndEnabled)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Pixels (origin top left) and depth in front of the camera; see <see cref="CameraView.WorldToScreenPoint"/>.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => View.WorldToScreenPoint(world);

    /// <summary>The world point under a pixel (x, y) at depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => View.ScreenToWorldPoint(screen);

    public Ray ScreenPointToRay(Vector2 screen) => View.ScreenPointToRay(screen);

    /// <summary>The ray through a pixel; the z of the point is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => View.ScreenPointToRay(new Vector2(screen.X, screen.Y));

    protected override void OnEnabled() => RenderRegistry.For(Scene).CameraRoster.Add(this);

    protected override void OnDisabled() => RenderRegistry.For(Scene).CameraRoster.Remove(this);
}
