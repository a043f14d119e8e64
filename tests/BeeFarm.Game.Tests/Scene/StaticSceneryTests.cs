using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Scene;
using BeeFarm.Game.Scene.Config;
using BeeFarm.Game.Scene.Landscape;
using BeeFarm.Game.Tests.Support;
using BeeFarm.Game.Util;

namespace BeeFarm.Game.Tests.Scene;

public class StaticSceneryTests
{
    [Fact]
    public void The_fence_bag_posts_and_landscape_are_drawn_as_merged_chunks_in_the_same_place_and_the_ground_on_its_own()
    {
        using HeadlessHost unmerged = Start(combine: false);
        List<MeshRenderer> sources = StaticRenderers(unmerged.Scene);
        Assert.Equal(11, sources.Count); // the ground, four rails, two posts, two arms, the dressing and the country beyond
        Assert.All(sources, r => Assert.True(r.Enabled));

        using HeadlessHost merged = Start(combine: true);
        MeshCombiner combiner = merged.Find<MeshCombiner>()!;
        // The ground is a few textured tiles already: it is left to draw itself, and everything else is merged.
        MeshRenderer ground = merged.Scene.FindObject("Ground")!.GetComponent<MeshRenderer>()!;
        Assert.NotNull(ground.SharedMesh.Texture);
        Assert.True(ground.Enabled);
        Assert.DoesNotContain(ground, combiner.MeshRenderers);
        Assert.Equal(10, combiner.MeshRenderers.Count);
        Assert.All(StaticRenderers(merged.Scene).Where(r => r != ground), r => Assert.False(r.Enabled));
        Assert.All(combiner.Outputs, o => Assert.Contains(o, RenderRegistry.For(merged.Scene).MeshRenderers));
        sources.RemoveAll(r => r.SharedMesh.Texture is not null);

        // Every source's corners, placed in the world, are corners of the merged chunks, and no triangle is lost or doubled.
        var merged3 = new HashSet<(int, int, int)>();
        foreach (MeshRenderer output in combiner.Outputs)
        {
            foreach (Vector3 p in output.MeshData!.Positions)
            {
                merged3.Add(Key(Vector3.Transform(p, output.Transform.LocalToWorld)));
            }
        }

        int triangles = 0;
        foreach (MeshRenderer r in sources)
        {
            foreach (Vector3 p in r.SharedMesh.Positions)
            {
                Assert.Contains(Key(Vector3.Transform(p, r.Transform.LocalToWorld)), merged3);
            }

            triangles += r.SharedMesh.TriangleCount;
        }

        Assert.Equal(triangles, combiner.Outputs.Sum(o => o.MeshData!.TriangleCount));
        // The colours are baked in: the posts' brown and the fence's, on a white material.
        Assert.All(combiner.Outputs, o => Assert.Equal(Color.White, o.GetColor()));
        Assert.Contains(combiner.Outputs, o => o.MeshData!.Colors.ToArray().Contains(new Color(0.55f, 0.38f, 0.22f)));
    }

    [Fact]
    public void The_camera_takes_in_a_small_part_of_the_merged_scenery()
    {
        // Past the tutorial, so the camera stands where play has it.
        using HeadlessHost host = new(new FarmScene(FarmConfig.Load(FarmConfig.DefaultPath)), new HeadlessOptions { Store = FarmHost.Returning(), Seed = 1 });
        host.Step(2);
        CameraView view = Camera.Main(host.Scene)!.View;
        int seen = 0;
        int all = 0;
        foreach (MeshRenderer o in host.Find<MeshCombiner>()!.Outputs)
        {
            MeshData mesh = o.MeshData!;
            Matrix4x4 world = o.Transform.LocalToWorld;
            all += mesh.VertexCount;
            if (view.IsSphereVisible(Vector3.Transform(mesh.Bounds.Center, world), mesh.Bounds.Radius))
            {
                seen += mesh.VertexCount;
            }
        }

        // The narrow lens sees part of the field and none of the country round it: most chunks are left undrawn.
        Assert.InRange(seen, 1, all / 2);
    }

    [Fact]
    public void Merging_keeps_the_fence_walls_and_posts_solid()
    {
        using HeadlessHost host = Start(combine: true);
        Assert.NotNull(host.Scene.FindObject("Ground")!.GetComponent<BoxCollider>());
        SceneObject fence = host.Scene.FindObject("Fence")!;
        Assert.Equal(4, fence.GetComponentsInChildren<BoxCollider>().Count);
        Assert.NotNull(host.Scene.FindObject("BagObstacles/Post 0")!.GetComponent<BoxCollider>());
    }

    private static HeadlessHost Start(bool combine)
    {
        var farm = new FarmScene(FarmConfig.Load(FarmConfig.DefaultPath)) { CombineStaticScenery = combine };
        return new HeadlessHost(farm, new HeadlessOptions { Store = new Engine.Storage.MemoryKeyValueStore(), Seed = 1 });
    }

    private static List<MeshRenderer> StaticRenderers(EngineScene scene)
    {
        List<MeshRenderer> list = scene.FindObject("Fence")!.GetComponentsInChildren<MeshRenderer>();
        list.Add(scene.FindObject("Ground")!.GetComponent<MeshRenderer>()!);
        list.AddRange(scene.FindObject(LandscapeBuilder.RootName)!.GetComponentsInChildren<MeshRenderer>());
        foreach (SceneObject o in scene.FindObject("BagObstacles")!.Transform.Children.Select(t => t.SceneObject))
        {
            if (o.Name.StartsWith("Post ", StringComparison.Ordinal) || o.Name.StartsWith("Arm ", StringComparison.Ordinal))
            {
                list.Add(o.GetComponent<MeshRenderer>()!);
            }
        }

        return list;
    }

    private static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1000f), (int)MathF.Round(p.Y * 1000f), (int)MathF.Round(p.Z * 1000f));
}
