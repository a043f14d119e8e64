using System.Numerics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Game.Scene.Bees;
using BeeFarm.Game.Scene.Flowers;
using BeeFarm.Game.Scene.Wood;

namespace BeeFarm.Game.Tests.Scene;

public class ModelMeshTests
{
    public static TheoryData<string> Models => new() { "bee", "jar", "flower head", "soil", "crown", "sack", "log", "beehouse" };

    // The models leave out faces nobody sees (undersides, facets buried in other parts). Seen from anywhere the camera
    // can be (above, looking down), the first surface along every line of sight must face it: a left-out face that
    // was in view would show the back of a face behind it, which the renderer culls (a hole).
    [Theory]
    [MemberData(nameof(Models))]
    public void Seen_from_above_every_line_of_sight_meets_a_surface_facing_it(string model)
    {
        MeshData mesh = Model(model);
        ReadOnlySpan<Vector3> p = mesh.Positions;
        ReadOnlySpan<int> index = mesh.Indices;
        Vector3 min = mesh.Bounds.Min;
        Vector3 size = mesh.Bounds.Max - min;
        var random = new Random(5);
        int hits = 0;
        for (int ray = 0; ray < 3000; ray++)
        {
            float elevation = (30f + (random.NextSingle() * 60f)) * MathF.PI / 180f;
            float heading = random.NextSingle() * MathF.Tau;
            var down = new Vector3(MathF.Cos(elevation) * MathF.Cos(heading), -MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Sin(heading));
            Vector3 target = min + (size * new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()));
            Vector3 origin = target - (down * 20f);
            float nearest = float.MaxValue;
            bool facing = true;
            int which = -1;
            for (int t = 0; t < index.Length; t += 3)
            {
                if (Hit(origin, down, p[index[t]], p[index[t + 1]], p[index[t + 2]], out float at, out bool front)
                    && (at < nearest - 1e-4f || (at < nearest + 1e-4f && front)))
                {
                    // Within a hair of each other, a face towards the eye wins (two parts touching).
                    facing = at < nearest - 1e-4f ? front : facing || front;
                    nearest = Math.Min(nearest, at);
                    which = t;
                }
            }

            if (nearest < float.MaxValue)
            {
                hits++;
                Assert.True(facing, $"{model}: the line of sight towards {target} from {origin} first meets the back of a face {p[index[which]]} {p[index[which + 1]]} {p[index[which + 2]]} at {nearest}");
            }
        }

        Assert.True(hits > 300, model + ": too few lines of sight met the model to tell");
    }

    private static MeshData Model(string name)
    {
        switch (name)
        {
            case "bee": return BeeModel.Body;
            case "jar": return JarModels.Jar;
            case "flower head": return FlowerModels.Head;
            case "soil": return FlowerModels.Soil;
            case "crown": return WoodModels.Crown;
            case "sack": return WoodModels.Sack;
            case "log": return WoodModels.Log;
            default:
                // A finished house shows its four stages together.
                var b = new MeshBuilder();
                foreach (MeshData stage in new[] { BeeHouseModels.Base, BeeHouseModels.Walls, BeeHouseModels.Roof, BeeHouseModels.Finished })
                {
                    b.AddMesh(stage, Matrix4x4.Identity, Color.White);
                }

                return b.ToMeshData("House");
        }
    }

    // Where a ray meets a triangle (Möller–Trumbore), and whether it meets its front (the side it is wound towards).
    private static bool Hit(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float at, out bool front)
    {
        at = 0f;
        Vector3 ab = b - a;
        Vector3 ac = c - a;
        front = Vector3.Dot(Vector3.Cross(ab, ac), direction) < 0f;
        Vector3 pv = Vector3.Cross(direction, ac);
        float det = Vector3.Dot(ab, pv);
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }

        float inv = 1f / det;
        Vector3 tv = origin - a;
        float u = Vector3.Dot(tv, pv) * inv;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        Vector3 qv = Vector3.Cross(tv, ab);
        float v = Vector3.Dot(direction, qv) * inv;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        at = Vector3.Dot(ac, qv) * inv;
        return at > 0f;
    }
}
