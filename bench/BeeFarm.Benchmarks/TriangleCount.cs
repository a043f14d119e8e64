/*
 * Counts what the main camera draws in one still frame of the mid-game farm and prints the tallies
 * to the console. Run reads the options, builds the farm, then passes once over the registered
 * mesh renderers, dropping those off screen or invisible. Add sums each survivor under two string
 * keys, while sub-meshes that need no blending are grouped for the draw count. Only after the pass
 * does Print sort and cut the two tables, so the totals in the heading cover rows that --top
 * leaves out.
 */
using System.Globalization;
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Benchmarks;

/// <summary>
/// Where the mid-game farm's triangles go: the mesh renderers the main camera sees (culled by bounding sphere as the
/// window's renderer culls them), each sub-mesh's triangles summed per object and mesh, largest first, then per
/// top-level object, with the number of solid mesh groups (the window's instanced draws).
/// <c>triangles [--separate] [--top N]</c>; --separate builds the farm without merging its static scenery, so the
/// scenery's triangles are told apart by object rather than by merged chunk.
/// </summary>
internal static class TriangleCount
{
    public static void Run(string[] args)
    {
        bool separate = args.Contains("--separate");
        int top = 40;
        int i = Array.IndexOf(args, "--top");
        // A trailing --top with no value is ignored and 40 stays; a value that isn't a whole
        // number throws from int.Parse.
        if (i >= 0 && i + 1 < args.Length)
        {
            top = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }

        using HeadlessHost host = FullFarmBenchmarks.MidGameFarm(1, combineScenery: !separate);
        Camera camera = Camera.Main(host.Scene) ?? throw new InvalidOperationException("The farm has no main camera.");
        CameraView view = camera.View;
        var byPart = new Dictionary<string, (long Triangles, int Instances)>();
        var byRoot = new Dictionary<string, (long Triangles, int Instances)>();
        var groups = new Dictionary<(MeshData Mesh, int SubMesh, bool Unlit), int>();
        long total = 0;
        long vertices = 0;
        int seeThrough = 0;
        IReadOnlyList<MeshRenderer> renderers = RenderRegistry.For(host.Scene).MeshRenderers;
        foreach (MeshRenderer r in renderers)
        {
            // Without a material the slot below would come out as -1.
            if (r.MaterialCount == 0)
            {
                continue;
            }

            MeshData mesh = r.SharedMesh;
            Matrix4x4 world = r.Transform.DrawnLocalToWorld;
            Vector3 centre = Vector3.Transform(mesh.Bounds.Center, world);
            // The local radius is stretched by the largest axis scale, so the sphere still
            // encloses a mesh scaled unevenly.
            if (!view.IsSphereVisible(centre, mesh.Bounds.Radius * MaxScale(world)))
            {
                continue;
            }

            long drawn = 0;
            ReadOnlySpan<SubMesh> subs = mesh.SubMeshes;
            for (int s = 0; s < subs.Length; s++)
            {
                // Sub-meshes beyond the last material reuse it: three sub-meshes with two
                // materials take slots 0, 1 and 1.
                int slot = Math.Min(s, r.MaterialCount - 1);
                Material material = r.GetMaterial(slot);
                Color color = r.GetColor(slot);
                if (color.A <= 0.002f)
                {
                    continue;
                }

                drawn += subs[s].IndexCount / 3;
                // See-through sub-meshes count towards the triangles but stay out of the solid
                // groups.
                if (color.A < 0.999f || material.Kind == MaterialKind.ArcRing)
                {
                    seeThrough++;
                }
                else
                {
                    // Colour is not in the key, so differently coloured copies of one sub-mesh
                    // fall into the same group.
                    var key = (mesh, s, material.Kind == MaterialKind.Unlit);
                    groups[key] = groups.GetValueOrDefault(key) + 1;
                }
            }

            if (drawn == 0)
            {
                continue;
            }

            total += drawn;
            // The whole mesh's vertices are added for each renderer, even when some of its
            // sub-meshes were skipped.
            vertices += mesh.VertexCount;
            if (separate && drawn > 2000)
            {
                // A large merged mesh is only partly on screen: count the triangles with a corner in view.
                ReadOnlySpan<int> indices = mesh.Indices;
                ReadOnlySpan<Vector3> positions = mesh.Positions;
                long seen = 0;
                for (int t = 0; t + 2 < indices.Length; t += 3)
                {
                    // A radius of 0 makes the sphere test a point test. A triangle that spans the
                    // view with all three corners outside is not counted.
                    if (view.IsSphereVisible(Vector3.Transform(positions[indices[t]], world), 0f)
                        || view.IsSphereVisible(Vector3.Transform(positions[indices[t + 1]], world), 0f)
                        || view.IsSphereVisible(Vector3.Transform(positions[indices[t + 2]], world), 0f))
                    {
                        seen++;
                    }
                }

                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{r.Name}: {seen} of its {drawn} triangles have a corner on screen"));
            }

            // Keys are names, so like-named objects under like-named roots share one row and raise
            // its instance count.
            Add(byPart, r.Transform.Root.SceneObject.Name + " / " + r.Name + " : " + mesh.Name, drawn);
            // Here the instance count is of renderers, not of top-level objects.
            Add(byRoot, r.Transform.Root.SceneObject.Name, drawn);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"mid-game farm{(separate ? " (scenery not merged)" : string.Empty)}, screen {view.PixelWidth}x{view.PixelHeight}: {total} triangles and {vertices} vertices in view, {groups.Count} solid mesh groups, {seeThrough} see-through sub-meshes"));
        Print("by object and mesh (triangles, instances, triangles each)", byPart, top);
        Print("by top-level object", byRoot, top);
        Console.WriteLine("solid mesh groups (instances, triangles each):");
        foreach (KeyValuePair<(MeshData Mesh, int SubMesh, bool Unlit), int> g in groups.OrderByDescending(static p => p.Value))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{g.Value,5} {g.Key.Mesh.SubMeshes[g.Key.SubMesh].IndexCount / 3,6}  {g.Key.Mesh.Name}#{g.Key.SubMesh}{(g.Key.Unlit ? " unlit" : string.Empty)}"));
        }
    }

    private static void Add(Dictionary<string, (long Triangles, int Instances)> into, string key, long triangles)
    {
        // A missing key leaves v at (0, 0), so no first-time case is needed. Two renderers of 120
        // triangles give (120, 1), then (240, 2).
        into.TryGetValue(key, out (long Triangles, int Instances) v);
        into[key] = (v.Triangles + triangles, v.Instances + 1);
    }

    private static void Print(string title, Dictionary<string, (long Triangles, int Instances)> rows, int top)
    {
        Console.WriteLine(title + ":");
        foreach (KeyValuePair<string, (long Triangles, int Instances)> row in rows.OrderByDescending(static p => p.Value.Triangles).Take(top))
        {
            // Rows come only from Add, so instances is at least 1 and the division can't fail. It
            // drops the remainder: 250 triangles over 3 instances print as 83.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{row.Value.Triangles,8} {row.Value.Instances,5} {row.Value.Triangles / row.Value.Instances,6}  {row.Key}"));
        }
    }

    /// <summary>
    /// Rows 1 to 3 hold the images of the local axes, as vectors are multiplied from the left.
    /// Squared lengths are compared and one root taken at the end: scales 1, 2 and 3 give 1, 4 and
    /// 9, hence 3.
    /// </summary>
    private static float MaxScale(in Matrix4x4 m)
    {
        float x = (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13);
        float y = (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23);
        float z = (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33);
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
