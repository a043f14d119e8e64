using System.Numerics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Desktop;

/// <summary>
/// What the drawers of one frame share: the scene, its camera's maths, and the same view in the graphics library's
/// right-handed space (the engine's z negated), in which all drawing happens.
/// </summary>
public readonly struct RenderView
{
    public RenderView(Scene scene, BeeFarm.Engine.Rendering.Camera camera, CameraView view, Matrix4x4 viewProjection, DirectionalLight? sun)
    {
        Scene = scene;
        Camera = camera;
        View = view;
        ViewProjection = viewProjection;
        Eye = ToGl(view.Position);
        Right = ToGl(view.Right);
        Up = ToGl(view.Up);
        Forward = ToGl(view.Forward);
        if (sun is not null)
        {
            LightDirection = ToGl(-sun.Transform.Forward);
            BeeFarm.Engine.Rendering.Color c = sun.Color;
            LightColor = new Vector3(c.R, c.G, c.B) * sun.Intensity;
            BeeFarm.Engine.Rendering.Color a = sun.Ambient;
            Ambient = new Vector3(a.R, a.G, a.B);
        }
        else
        {
            LightDirection = Vector3.Normalize(new Vector3(0.3f, 1f, 0.4f));
            LightColor = new Vector3(0.75f);
            Ambient = new Vector3(0.5f);
        }

        BeeFarm.Engine.Rendering.Color bg = camera.Background;
        FogColor = new Vector3(bg.R, bg.G, bg.B);
        FogRange = new Vector2(camera.FarPlane * 0.35f, camera.FarPlane);
    }

    public Scene Scene { get; }

    public BeeFarm.Engine.Rendering.Camera Camera { get; }

    /// <summary>The camera's maths in engine space (world-to-screen and back, visibility of spheres).</summary>
    public CameraView View { get; }

    /// <summary>Projection × view as the graphics library takes it (for shader uniforms).</summary>
    public Matrix4x4 ViewProjection { get; }

    /// <summary>The camera's position and axes, in drawing space.</summary>
    public Vector3 Eye { get; }

    public Vector3 Right { get; }

    public Vector3 Up { get; }

    public Vector3 Forward { get; }

    /// <summary>Towards the sun, in drawing space.</summary>
    public Vector3 LightDirection { get; }

    public Vector3 LightColor { get; }

    public Vector3 Ambient { get; }

    public Vector3 FogColor { get; }

    public Vector2 FogRange { get; }

    /// <summary>An engine point or direction in drawing space.</summary>
    public static Vector3 ToGl(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>An engine object-to-world matrix that puts engine-space vertices into drawing space.</summary>
    public static Matrix4x4 ModelToGl(Matrix4x4 engineWorld) => engineWorld * Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Depth in front of the camera, for sorting see-through things far to near.</summary>
    public float DepthOf(Vector3 engineWorld) => View.WorldToCamera(engineWorld).Z;
}
