/*
 * Lays out a grid of cubes, both as a scene for the engine and as plain matrices and colours. Cube
 * depends on nothing but its arguments, so a loop that has no scene can draw the same picture from
 * it, the palette and the static camera pose. Build takes its placements from that same method,
 * which keeps the two in step.
 */
using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.RenderBench;

/// <summary>Many small cubes in eight colours on a grid, all in view: the draw-call stress scene.</summary>
internal sealed class CubeField : ISceneDefinition
{
    public static readonly Color[] Palette =
    [
        new(0.95f, 0.55f, 0.2f), new(0.9f, 0.3f, 0.35f), new(0.35f, 0.6f, 0.95f), new(0.95f, 0.85f, 0.3f),
        new(0.6f, 0.45f, 0.9f), new(0.3f, 0.8f, 0.7f), new(0.55f, 0.36f, 0.2f), new(0.85f, 0.85f, 0.8f),
    ];

    public CubeField(int count)
    {
        Count = count;
    }

    public int Count { get; }

    public static Vector3 CameraPosition => new(0f, 62f, -40f);

    public static Quaternion CameraRotation => Mathx.Euler(58f, 0f, 0f);

    /// <summary>Where cube i stands, and its colour (the same for both loops of the benchmark).</summary>
    public static (Matrix4x4 World, Color Color) Cube(int i, int count)
    {
        // About five columns to four rows: 10,000 cubes give 112 columns and 90 rows, the last one
        // partly filled. A count of 0 would divide by zero below, but Build then never calls this.
        int columns = (int)MathF.Ceiling(MathF.Sqrt(count * 1.25f));
        int x = i % columns;
        int z = i / columns;
        float spacing = 1.5f;
        var p = new Vector3((x - (columns * 0.5f)) * spacing, 0.5f, (z * spacing) - 10f);
        // Order matters: scaled and turned about its own centre first, then moved into place.
        Matrix4x4 world = Matrix4x4.CreateScale(0.9f) * Matrix4x4.CreateRotationY(i * 0.37f) * Matrix4x4.CreateTranslation(p);
        return (world, Palette[i % Palette.Length]);
    }

    public void Build(Scene scene)
    {
        Scenes.Sun(scene);
        SceneObject cam = scene.CreateObject("Main Camera");
        cam.Tag = BeeFarm.Engine.Rendering.Camera.MainCameraTag;
        cam.Transform.Position = CameraPosition;
        cam.Transform.Rotation = CameraRotation;
        BeeFarm.Engine.Rendering.Camera camera = cam.AddComponent<BeeFarm.Engine.Rendering.Camera>();
        camera.FieldOfView = 45f;
        camera.FarPlane = 300f;

        // One material per colour, shared by its cubes. The index below must wrap as Cube's does,
        // or the scene's colours would differ from those it returns.
        var materials = new Material[Palette.Length];
        for (int i = 0; i < materials.Length; i++)
        {
            materials[i] = new Material("Cube" + i, Palette[i]);
        }

        for (int i = 0; i < Count; i++)
        {
            (Matrix4x4 world, _) = Cube(i, Count);
            // The transform takes its parts separately. The matrix has an even, positive scale and
            // no shear, so it splits cleanly and the result needs no check.
            Matrix4x4.Decompose(world, out Vector3 scale, out Quaternion rotation, out Vector3 position);
            SceneObject o = scene.CreateObject("Cube" + i);
            o.Transform.Position = position;
            o.Transform.Rotation = rotation;
            o.Transform.LocalScale = scale;
            o.AddComponent<MeshRenderer>().Material = materials[i % materials.Length];
        }
    }
}
