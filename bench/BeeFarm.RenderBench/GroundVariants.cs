using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Scene;
using BeeFarm.Game.Scene.Config;
using BeeFarm.Game.Scene.Landscape;

namespace BeeFarm.RenderBench;

/// <summary>
/// The finished farm's ground drawn in other ways, to set them against the textured tiles in one run: the textured
/// tiles with one texel a cell sampled smoothly, the former grid of vertex-coloured cells (cut into the scenery's
/// square chunks, as it was merged), and no ground at all. <see cref="Use"/> switches between them.
/// </summary>
internal sealed class GroundVariants
{
    public static readonly string[] Names = ["textured tiles", "tiles, one texel a cell, smooth", "grid of vertex colours", "no ground"];

    private readonly MeshRenderer _ground;
    private readonly MeshData _tiles;
    private readonly MeshData _smoothTiles;
    private readonly List<MeshRenderer> _grid = new();

    public GroundVariants(Scene scene, FarmConfig config)
    {
        _ground = scene.FindObject("Ground")!.GetComponent<MeshRenderer>()!;
        _tiles = _ground.SharedMesh;
        var painter = new GroundPainter(config, FarmPaths.From(config, config.Landscape.PathWidth));
        float width = config.Ground.Width;
        float depth = config.Ground.Depth;
        _smoothTiles = GroundMesh.Build("Ground", width, depth, LandscapeBuilder.GroundCell, LandscapeBuilder.GroundTile, painter.At, 1);
        BuildGrid(scene, painter, width, depth);
    }

    public void Use(int variant)
    {
        _ground.MeshData = variant == 1 ? _smoothTiles : _tiles;
        _ground.Enabled = variant <= 1;
        foreach (MeshRenderer r in _grid)
        {
            r.Enabled = variant == 2;
        }
    }

    // The grid as the ground used to be: a colour at every corner of cells of the ground's cell size, each triangle in
    // the scenery chunk under its middle.
    private void BuildGrid(Scene scene, GroundPainter painter, float width, float depth)
    {
        int nx = (int)MathF.Round(width / LandscapeBuilder.GroundCell);
        int nz = (int)MathF.Round(depth / LandscapeBuilder.GroundCell);
        float chunk = SceneryBuilder.ChunkSize;
        int cx0 = (int)MathF.Floor(-width * 0.5f / chunk);
        int cz0 = (int)MathF.Floor(-depth * 0.5f / chunk);
        int cxs = (int)MathF.Ceiling(width * 0.5f / chunk) - cx0;
        int czs = (int)MathF.Ceiling(depth * 0.5f / chunk) - cz0;
        var builders = new MeshBuilder[cxs * czs];
        var corners = new Dictionary<(int Chunk, int Corner), int>();
        for (int j = 0; j < nz; j++)
        {
            for (int i = 0; i < nx; i++)
            {
                float midX = ((((i + 0.5f) / nx) - 0.5f) * width);
                float midZ = ((((j + 0.5f) / nz) - 0.5f) * depth);
                int c = (((int)MathF.Floor(midZ / chunk) - cz0) * cxs) + ((int)MathF.Floor(midX / chunk) - cx0);
                MeshBuilder b = builders[c] ??= new MeshBuilder();
                int a = Corner(c, b, i, j);
                int a1 = Corner(c, b, i + 1, j);
                int d = Corner(c, b, i, j + 1);
                int d1 = Corner(c, b, i + 1, j + 1);
                b.AddTriangleFacing(a, a1, d1, Axes.Up);
                b.AddTriangleFacing(a, d1, d, Axes.Up);
            }
        }

        foreach (MeshBuilder? b in builders)
        {
            if (b is null)
            {
                continue;
            }

            MeshRenderer r = scene.CreateObject("Grid chunk").AddComponent<MeshRenderer>();
            r.MeshData = b.ToMeshData("Grid chunk");
            r.Material = new Material("Grid", Color.White);
            r.Enabled = false;
            _grid.Add(r);
        }

        int Corner(int c, MeshBuilder b, int i, int j)
        {
            if (!corners.TryGetValue((c, (j * (nx + 1)) + i), out int at))
            {
                float x = (((float)i / nx) - 0.5f) * width;
                float z = (((float)j / nz) - 0.5f) * depth;
                at = b.AddVertex(new Vector3(x, 0f, z), Axes.Up, painter.At(x, z));
                corners[(c, (j * (nx + 1)) + i)] = at;
            }

            return at;
        }
    }
}
