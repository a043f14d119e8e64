using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Storage;
using BeeFarm.Game.Util;

namespace BeeFarm.Game.Tests.Util;

public class MeshCombinerTests
{
    // Merged on the creation step, or on another thread from the sources as the builder left them: the same result.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Chunks_cut_the_merged_triangles_by_place_and_keep_the_wide_ones_apart(bool inBackground)
    {
        // Two cubes side by side, one far off, and a rail 60 units long past them all, in chunks of 10.
        using HeadlessHost host = Start(minChunkTriangles: 1, inBackground);
        MeshCombiner combiner = host.Find<MeshCombiner>()!;
        List<MeshData> chunks = combiner.Outputs.Select(o => o.MeshData!).ToList();

        Assert.Equal(4 * 12, chunks.Sum(c => c.TriangleCount));
        Assert.All(combiner.MeshRenderers, r => Assert.False(r.Enabled));
        MeshData near = Assert.Single(chunks, c => c.TriangleCount == 24);
        Assert.Equal(new Vector3(0.5f, -0.5f, 0.5f), near.Bounds.Min);
        Assert.Equal(new Vector3(3.5f, 0.5f, 2.5f), near.Bounds.Max);
        Assert.Single(chunks, c => c.Bounds.Min.X == 34.5f && c.Bounds.Max.X == 35.5f);
        // The rail's four long sides share a chunk of their own; its two small ends lie in the chunks at its ends.
        MeshData wide = Assert.Single(chunks, c => c.Bounds.Max.X - c.Bounds.Min.X > 50f);
        Assert.Equal(8, wide.TriangleCount);
        Assert.Equal(5, chunks.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Thinly_filled_chunks_gather_into_the_coarse_square_round_them(bool inBackground)
    {
        // With the default of a few dozen triangles a chunk, the cubes (12 each) all lie in one square of 40.
        using HeadlessHost host = Start(minChunkTriangles: 64, inBackground);
        List<MeshData> chunks = host.Find<MeshCombiner>()!.Outputs.Select(o => o.MeshData!).ToList();

        MeshData coarse = Assert.Single(chunks, c => c.Bounds.Min.X == 0.5f);
        Assert.Equal(36, coarse.TriangleCount);
        Assert.Equal(35.5f, coarse.Bounds.Max.X);
        Assert.Equal(4 * 12, chunks.Sum(c => c.TriangleCount));
    }

    private static HeadlessHost Start(int minChunkTriangles, bool inBackground) =>
        new(new Field(minChunkTriangles, inBackground), new HeadlessOptions { Store = new MemoryKeyValueStore(), Seed = 1 });

    private sealed class Field(int minChunkTriangles, bool inBackground) : ISceneDefinition
    {
        public void Build(EngineScene scene)
        {
            SceneObject root = scene.CreateObject("Pieces");
            Piece(scene, root, new Vector3(1f, 0f, 1f), Vector3.One);
            Piece(scene, root, new Vector3(3f, 0f, 2f), Vector3.One);
            Piece(scene, root, new Vector3(35f, 0f, 1f), Vector3.One);
            Piece(scene, root, new Vector3(20f, 0f, -5f), new Vector3(60f, 0.2f, 0.2f));
            MeshCombiner combiner = scene.CreateObject("Combined").AddComponent<MeshCombiner>();
            combiner.AddSources(root.Transform);
            combiner.ChunkSize = 10f;
            combiner.MinChunkTriangles = minChunkTriangles;
            if (inBackground)
            {
                combiner.CombineInBackground();
            }
            else
            {
                combiner.CombineOnCreated = true;
            }
        }

        private static void Piece(EngineScene scene, SceneObject root, Vector3 at, Vector3 size)
        {
            SceneObject o = scene.CreateObject("Piece", root.Transform);
            o.Transform.Position = at;
            o.Transform.LocalScale = size;
            o.AddComponent<MeshRenderer>().Material = new Material("Wood", new Color(0.5f, 0.35f, 0.2f));
        }
    }
}
