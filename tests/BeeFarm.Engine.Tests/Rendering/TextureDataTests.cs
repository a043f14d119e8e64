/*
 * Checks how TextureData stores colours as bytes and which sizes it refuses, and that MeshData
 * accepts texture coordinates and a texture only in matching combinations. Texels are four bytes
 * each, red, green, blue and alpha, row after row.
 */
using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;

namespace BeeFarm.Engine.Tests.Rendering;

public class TextureDataTests
{
    [Fact]
    public void Colours_become_texels_row_by_row_rounded_and_clamped_to_bytes()
    {
        Color[] colors = [new(1f, 0f, 0f), new(0f, 0.5f, 1f, 0.25f), new(2f, -1f, 0.2f), Color.Black, Color.White, new(0.1f, 0.2f, 0.3f)];
        TextureData t = TextureData.FromColors("t", 3, 2, colors);

        // Texel 1 starts at byte 4. Its 0.5 becomes 127.5 and rounds to 128, and its alpha of 0.25
        // becomes 63.75 and rounds to 64.
        Assert.Equal(new byte[] { 0, 128, 255, 64 }, t.Pixels.Slice(4, 4).ToArray());
        // Values outside 0 to 1 are clamped, 2 to 255 and -1 to 0, and an alpha left out counts as
        // fully opaque.
        Assert.Equal(new byte[] { 255, 0, 51, 255 }, t.Pixels.Slice(8, 4).ToArray());
        // (2, 1) is the last texel of the second row.
        Color last = t.GetPixel(2, 1);
        // A byte holds 0.3 only to within about 0.002, hence the comparison to two places.
        Assert.Equal(0.3f, last.B, 2);
        Assert.Equal(Color.White, t.GetPixel(1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(3, 0));
        Assert.True(t.Smooth);
        Assert.False(new TextureData("n", 1, 1, new byte[4], smooth: false).Smooth);
    }

    /// <summary>
    /// A 2 by 2 texture needs 2 * 2 * 4 = 16 bytes, so 15 is one short. The zero width is refused
    /// although its zero bytes would match.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(2, 2, 15)]
    [InlineData(2, -1, 8)]
    public void A_texture_whose_size_and_bytes_disagree_is_refused(int width, int height, int bytes)
    {
        // ThrowsAny also accepts types derived from ArgumentException, which Throws would not.
        Assert.ThrowsAny<ArgumentException>(() => new TextureData("bad", width, height, new byte[bytes]));
    }

    [Fact]
    public void A_mesh_takes_texture_coordinates_one_a_vertex_and_a_texture_only_with_them()
    {
        Vector3[] p = [Vector3.Zero, Vector3.UnitZ, Vector3.UnitX];
        Vector3[] n = [Axes.Up, Axes.Up, Axes.Up];
        int[] i = [0, 1, 2];
        var texture = new TextureData("t", 1, 1, new byte[4]);

        var mesh = new MeshData("ok", p, n, i, texCoords: [Vector2.Zero, Vector2.UnitY, Vector2.UnitX], texture: texture);
        Assert.True(mesh.HasTexCoords);
        Assert.Equal(Vector2.UnitY, mesh.TexCoords[1]);
        Assert.Same(texture, mesh.Texture);
        Assert.False(new MeshData("plain", p, n, i).HasTexCoords);

        Assert.Throws<ArgumentException>(() => new MeshData("short", p, n, i, texCoords: [Vector2.Zero]));
        Assert.Throws<ArgumentException>(() => new MeshData("bare", p, n, i, texture: texture));
    }
}
