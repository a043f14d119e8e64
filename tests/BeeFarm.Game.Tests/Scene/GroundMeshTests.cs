using System.Numerics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Game.Scene.Landscape;

namespace BeeFarm.Game.Tests.Scene;

public class GroundMeshTests
{
    // A paint that differs at every corner, so a texel read from the wrong place shows.
    private static Color Paint(float x, float z) => new(0.5f + (x / 200f), 0.5f + (z / 200f), MathF.Abs(MathF.Sin(x * z)));

    [Theory]
    [InlineData(80f, 80f, 0.75f, 10f)]
    [InlineData(30f, 21f, 0.75f, 10f)]
    [InlineData(5f, 3f, 1f, 10f)]
    public void The_ground_is_a_few_upward_tiles_over_the_unit_square(float width, float depth, float cell, float tile)
    {
        MeshData mesh = GroundMesh.Build("g", width, depth, cell, tile, Paint);

        Assert.Equal(new Vector3(-0.5f, 0f, -0.5f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(0.5f, 0f, 0.5f), mesh.Bounds.Max);
        ReadOnlySpan<Vector3> p = mesh.Positions;
        ReadOnlySpan<int> i = mesh.Indices;
        float area = 0f;
        for (int t = 0; t < i.Length; t += 3)
        {
            Vector3 a = p[i[t]] * new Vector3(width, 1f, depth);
            Vector3 b = p[i[t + 1]] * new Vector3(width, 1f, depth);
            Vector3 c = p[i[t + 2]] * new Vector3(width, 1f, depth);
            Vector3 cross = Vector3.Cross(b - a, c - a);
            Assert.True(cross.Y > 0f, "triangle " + (t / 3) + " faces down");
            area += cross.Y * 0.5f;
            Vector3 span = Vector3.Max(a, Vector3.Max(b, c)) - Vector3.Min(a, Vector3.Min(b, c));
            Assert.True(span.X <= tile + 0.001f && span.Z <= tile + 0.001f, "a tile wider than " + tile);
        }

        // The tiles cover the field once.
        Assert.Equal(width * depth, area, 1);
        Assert.All(mesh.Normals.ToArray(), n => Assert.Equal(Vector3.UnitY, n));
    }

    [Theory]
    [InlineData(80f, 80f, 0.75f, 1)]
    [InlineData(30f, 21f, 0.75f, 1)]
    [InlineData(80f, 80f, 0.75f, 8)]
    [InlineData(30f, 21f, 0.75f, 3)]
    public void Texel_centres_lie_on_the_grid_and_hold_the_painters_colours_at_its_corners_and_their_blend_between(float width, float depth, float cell, int texelsPerCell)
    {
        MeshData mesh = GroundMesh.Build("g", width, depth, cell, 10f, Paint, texelsPerCell);
        TextureData texture = mesh.Texture!;
        int nx = (int)MathF.Round(width / cell);
        int nz = (int)MathF.Round(depth / cell);
        int k = texelsPerCell;
        Assert.Equal(((nx * k) + 1, (nz * k) + 1), (texture.Width, texture.Height));
        // One texel a corner is blended as it is drawn; finer texels hold the blend already and are read as they are.
        Assert.Equal(k == 1, texture.Smooth);

        // Texture coordinates are linear in position over the whole ground, so the vertices pin where every texel
        // centre falls: texel k·i of a row is the corner i of the grid.
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            Vector3 at = mesh.Positions[v];
            Vector2 uv = mesh.TexCoords[v];
            Assert.Equal((at.X + 0.5f) * nx * k, (uv.X * texture.Width) - 0.5f, 2);
            Assert.Equal((at.Z + 0.5f) * nz * k, (uv.Y * texture.Height) - 0.5f, 2);
        }

        foreach ((int x, int z) in new[] { (0, 0), (nx, 0), (0, nz), (nx, nz), (nx / 3, nz / 2), (nx - 1, 1) })
        {
            AssertNear(Corner(x, z), texture.GetPixel(x * k, z * k), "corner " + (x, z));
        }

        if (k > 1)
        {
            // A third of the way across a cell, and across its diagonal.
            int third = k / 3;
            float f = (float)third / k;
            AssertNear(Color.Lerp(Corner(4, 5), Corner(5, 5), f), texture.GetPixel((4 * k) + third, 5 * k), "along a cell's edge");
            Color near = Color.Lerp(Corner(4, 5), Corner(5, 5), f);
            Color far = Color.Lerp(Corner(4, 6), Corner(5, 6), f);
            AssertNear(Color.Lerp(near, far, f), texture.GetPixel((4 * k) + third, (5 * k) + third), "inside a cell");
        }

        Color Corner(int x, int z) => Paint((((float)x / nx) - 0.5f) * width, (((float)z / nz) - 0.5f) * depth);
    }

    private static void AssertNear(Color want, Color got, string where) =>
        Assert.True(MathF.Abs(got.R - want.R) < 0.003f && MathF.Abs(got.G - want.G) < 0.003f && MathF.Abs(got.B - want.B) < 0.003f, where + " is " + got + ", painted " + want);
}
