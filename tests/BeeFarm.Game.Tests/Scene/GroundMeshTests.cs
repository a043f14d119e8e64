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
    [InlineData(80f, 80f, 0.75f)]
    [InlineData(30f, 21f, 0.75f)]
    public void Texel_centres_lie_on_the_grid_corners_and_hold_the_painters_colours_there(float width, float depth, float cell)
    {
        MeshData mesh = GroundMesh.Build("g", width, depth, cell, 10f, Paint);
        TextureData texture = mesh.Texture!;
        int nx = (int)MathF.Round(width / cell);
        int nz = (int)MathF.Round(depth / cell);
        Assert.Equal((nx + 1, nz + 1), (texture.Width, texture.Height));

        // Texture coordinates are linear in position over the whole ground, so the vertices pin where every texel
        // centre falls: texel k of a row is the corner k of the grid.
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            Vector3 at = mesh.Positions[v];
            Vector2 uv = mesh.TexCoords[v];
            Assert.Equal((at.X + 0.5f) * nx, (uv.X * texture.Width) - 0.5f, 3);
            Assert.Equal((at.Z + 0.5f) * nz, (uv.Y * texture.Height) - 0.5f, 3);
        }

        foreach ((int x, int z) in new[] { (0, 0), (nx, 0), (0, nz), (nx, nz), (nx / 3, nz / 2), (nx - 1, 1) })
        {
            Color want = Paint((((float)x / nx) - 0.5f) * width, (((float)z / nz) - 0.5f) * depth);
            Color got = texture.GetPixel(x, z);
            Assert.True(MathF.Abs(got.R - want.R) < 0.003f && MathF.Abs(got.G - want.G) < 0.003f && MathF.Abs(got.B - want.B) < 0.003f, "texel " + (x, z) + " is " + got + ", painted " + want);
        }
    }
}
