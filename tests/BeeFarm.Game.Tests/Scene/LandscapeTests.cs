/*
 * Checks the paths and the dressing built from the shipped configuration. The path tests need only
 * FarmPaths and measure distances on the ground plane, with x and z as a Vector2. The dressing
 * tests build the whole scene in a headless host and read the vertices of the Dressing mesh, found
 * by name under the landscape's root.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Scene;
using BeeFarm.Game.Scene.Config;
using BeeFarm.Game.Scene.Landscape;

namespace BeeFarm.Game.Tests.Scene;

/// <summary>The farm's dressing: where its paths run, and that nothing of it is ever in the way.</summary>
public class LandscapeTests
{
    private static readonly FarmConfig _config = FarmConfig.Load(FarmConfig.DefaultPath);

    /// <summary>
    /// Points a path must touch, written as the zone's place plus an offset: the beehouse row at z
    /// 7 is reached 1.9 in front of it, at z 5.1, and the flower beds at x -5.7.
    /// </summary>
    public static TheoryData<string, float, float> ZoneEnds => new()
    {
        { "start", 0f, 0f },
        { "beehouse row, in front of place 0", -6f, 7f - 1.9f },
        { "beehouse row, in front of place 3", 6f, 7f - 1.9f },
        { "flower beds' side facing the start", -6.6f + 0.9f, 0f },
        { "honey market", 6f, -5f },
        { "buy platform", -5f, -5f },
        { "well", -10f, 5.5f },
    };

    [Theory]
    [MemberData(nameof(ZoneEnds))]
    public void A_worn_path_reaches_every_zone(string zone, float x, float z)
    {
        var paths = FarmPaths.From(_config, _config.Landscape.PathWidth);
        // The distance is to the path's middle line, not its edge, so 0.01 means the path runs
        // through the point.
        Assert.True(paths.DistanceTo(new Vector2(x, z)) < 0.01f, zone + " is off the paths");
    }

    [Fact]
    public void The_path_into_the_grove_stops_short_of_its_nearest_tree()
    {
        var paths = FarmPaths.From(_config, _config.Landscape.PathWidth);
        float nearest = _config.Wood.Trees.Min(t => paths.DistanceTo(FarmPaths.Flat(t)));
        // The lower bound keeps the path clear of the trunk, the upper one makes sure it still
        // leads up to the grove.
        Assert.InRange(nearest, 1.4f, 1.6f);
    }

    [Fact]
    public void The_dressing_has_no_collider_and_lies_off_the_paths()
    {
        // Scenery is left uncombined here, as the test looks up the dressing as an object with a
        // mesh of its own.
        using var host = new HeadlessHost(new FarmScene(_config) { CombineStaticScenery = false }, new HeadlessOptions { Store = new Engine.Storage.MemoryKeyValueStore(), Seed = 1 });
        SceneObject root = host.Scene.FindObject(LandscapeBuilder.RootName)!;
        Assert.Empty(root.GetComponentsInChildren<Collider>());

        var paths = FarmPaths.From(_config, _config.Landscape.PathWidth);
        MeshData dressing = host.Scene.FindObject(LandscapeBuilder.RootName + "/Dressing")!.GetComponent<MeshRenderer>()!.MeshData!;
        Vector2 well = FarmPaths.Flat(_config.Well.Position);
        int checkedFeet = 0;
        foreach (Vector3 p in dressing.Positions)
        {
            // Mesh positions are compared with the paths untransformed, which holds only while the
            // dressing object sits unscaled at the origin.
            var flat = new Vector2(p.X, p.Z);
            // Feet on the ground, away from the paving round the well (which the well's path ends in).
            if (p.Y < 0.01f && Vector2.Distance(flat, well) > 2.5f)
            {
                Assert.True(paths.DistanceTo(flat) > paths.HalfWidth, "dressing on a path at " + p);
                checkedFeet++;
            }
        }

        // Without this count the loop would pass on an empty mesh or one with no vertex near the
        // ground.
        Assert.True(checkedFeet > 100, "the field is dressed");
    }

    [Fact]
    public void The_dressing_comes_from_its_own_seed_whatever_the_game_is_seeded_with()
    {
        // Compares the positions exactly and in order, so even the same plants built in another
        // order would fail.
        Assert.Equal(Build(1).Positions.ToArray(), Build(2).Positions.ToArray());

        static MeshData Build(int gameSeed)
        {
            using var host = new HeadlessHost(new FarmScene(_config) { CombineStaticScenery = false }, new HeadlessOptions { Store = new Engine.Storage.MemoryKeyValueStore(), Seed = gameSeed });
            return host.Scene.FindObject(LandscapeBuilder.RootName + "/Dressing")!.GetComponent<MeshRenderer>()!.MeshData!;
        }
    }
}
