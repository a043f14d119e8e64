using System.Numerics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using Raylib_cs;
using EngineCamera = BeeFarm.Engine.Rendering.Camera;

namespace BeeFarm.Desktop;

/// <summary>
/// Draws the scene's mesh renderers through its main camera. The engine's space is left-handed; the graphics
/// library's is right-handed, so z is negated here, at the drawing boundary only.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 _flipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly Dictionary<PrimitiveMesh, Mesh> _meshes = new();
    private readonly List<MeshRenderer> _renderers = new(256);
    private Raylib_cs.Material _material;

    public SceneRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        _meshes[PrimitiveMesh.Cube] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[PrimitiveMesh.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        _meshes[PrimitiveMesh.Sphere] = Raylib.GenMeshSphere(0.5f, 16, 16);
    }

    public void Draw(Scene scene)
    {
        EngineCamera? cam = EngineCamera.Main(scene);
        Raylib.ClearBackground(DesktopHost.ToRaylib(cam?.Background ?? new BeeFarm.Engine.Rendering.Color(0.6f, 0.8f, 0.95f)));
        if (cam is null)
        {
            return;
        }

        BeeFarm.Engine.Scenes.Transform t = cam.Transform;
        var camera = new Camera3D
        {
            Position = FlipZ(t.Position),
            Target = FlipZ(t.Position + t.Forward),
            Up = FlipZ(t.Up),
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Raylib.BeginMode3D(camera);
        _renderers.Clear();
        scene.FindAll(_renderers);
        foreach (MeshRenderer r in _renderers)
        {
            if (!r.IsActiveAndEnabled || r.Material is null || !_meshes.TryGetValue(r.Mesh, out Mesh mesh))
            {
                continue;
            }

            unsafe
            {
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = DesktopHost.ToRaylib(r.Material.Color);
            }

            Matrix4x4 world = _flipZ * r.Transform.LocalToWorld * _flipZ;
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));
        }

        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        foreach (Mesh m in _meshes.Values)
        {
            Raylib.UnloadMesh(m);
        }

        _meshes.Clear();
    }

    private static Vector3 FlipZ(Vector3 v) => new(v.X, v.Y, -v.Z);
}
