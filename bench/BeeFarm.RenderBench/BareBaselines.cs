using System.Numerics;
using BeeFarm.Desktop;
using BeeFarm.Engine.Maths;
using BeeFarm.Game.Scene.Config;
using Raylib_cs;

namespace BeeFarm.RenderBench;

/// <summary>
/// What the bare library costs on its own in the farm's window: an empty cleared frame, and one unlit ground plane the
/// farm's size seen through the farm's camera (the yardstick the farm's frame rate is held against).
/// </summary>
internal static class BareBaselines
{
    private static readonly Raylib_cs.Color _sky = new(168, 216, 240, 255);

    public static Action EmptyFrame() => static () =>
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_sky);
        Raylib.EndDrawing();
    };

    public static unsafe Action GroundPlane(FarmConfig config)
    {
        Mesh plane = Raylib.GenMeshPlane(config.Ground.Width, config.Ground.Depth, 1, 1);
        Raylib_cs.Material material = Raylib.LoadMaterialDefault();
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(124, 196, 90, 255);
        CameraSettings c = config.Camera;
        Quaternion rotation = Mathx.Euler(c.Pitch, 0f, 0f);
        var camera = new Camera3D
        {
            Position = RenderView.ToGl(c.Position),
            Target = RenderView.ToGl(c.Position + Vector3.Transform(Vector3.UnitZ, rotation)),
            Up = RenderView.ToGl(Vector3.Transform(Axes.Up, rotation)),
            FovY = c.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        return () =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(_sky);
            Raylib.BeginMode3D(camera);
            Raylib.DrawMesh(plane, material, Matrix4x4.Identity);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        };
    }
}
