using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Rendering;

/// <summary>A perspective camera looking along its object's forward.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearPlane { get; set; } = 0.3f;

    public float FarPlane { get; set; } = 1000f;

    public Color Background { get; set; } = new(0.62f, 0.82f, 0.95f);

    /// <summary>The first active camera tagged "MainCamera" in the scene, or null.</summary>
    public static Camera? Main(Scene scene)
    {
        foreach (Camera c in scene.FindAll<Camera>())
        {
            if (c.CompareTag(MainCameraTag) && c.IsActiveAndEnabled)
            {
                return c;
            }
        }

        return null;
    }
}
