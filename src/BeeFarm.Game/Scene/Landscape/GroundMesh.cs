using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;

namespace BeeFarm.Game.Scene.Landscape;

/// <summary>
/// A flat ground facing up, coloured from a texture baked from a painter: the painter's colours at the corners of a
/// grid of cells, blended smoothly across each cell, give the shading a grid's vertex colours would, on a few large
/// tiles. A software renderer fills large triangles whole blocks at a time, while a fine grid's cells were paid for pixel
/// by pixel. The blend is baked into several texels a cell, read as the nearest texel: on a software renderer that
/// costs far less a pixel than blending four texels as it draws.
/// </summary>
public static class GroundMesh
{
    /// <summary>Texels a side at most (what any graphics card takes).</summary>
    public const int MaxTexels = 2048;

    /// <summary>
    /// A ground over <paramref name="width"/> × <paramref name="depth"/> world units in the unit square (−0.5..0.5 in x
    /// and z), so that it replaces the scaled plane as it is: tiles of at most <paramref name="tile"/> world units (the
    /// light and the haze are worked out at their corners), coloured by <paramref name="paint"/> at the world point
    /// (x, z) at the corners of cells of about <paramref name="cell"/>. With <paramref name="texelsPerCell"/> of 1 the
    /// texture holds those colours alone, one texel centred on each corner, and is sampled smoothly; with more, each
    /// cell's blend is baked in that many texels a side (texel centres still on the corners) and sampled as the nearest.
    /// </summary>
    public static MeshData Build(string name, float width, float depth, float cell, float tile, Func<float, float, Color> paint, int texelsPerCell = 1)
    {
        ArgumentNullException.ThrowIfNull(paint);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(texelsPerCell);
        int nx = Math.Clamp((int)MathF.Round(width / cell), 1, MaxTexels - 1);
        int nz = Math.Clamp((int)MathF.Round(depth / cell), 1, MaxTexels - 1);
        int k = Math.Max(1, Math.Min(texelsPerCell, (MaxTexels - 1) / Math.Max(nx, nz)));
        var colors = new Color[(nx + 1) * (nz + 1)];
        for (int j = 0; j <= nz; j++)
        {
            float v = ((float)j / nz) - 0.5f;
            for (int i = 0; i <= nx; i++)
            {
                float u = ((float)i / nx) - 0.5f;
                colors[(j * (nx + 1)) + i] = paint(u * width, v * depth);
            }
        }

        TextureData texture = k == 1
            ? TextureData.FromColors(name, nx + 1, nz + 1, colors)
            : Blended(name, colors, nx, nz, k);
        nx *= k;
        nz *= k;

        int tx = Math.Max(1, (int)MathF.Ceiling((width / tile) - 0.001f));
        int tz = Math.Max(1, (int)MathF.Ceiling((depth / tile) - 0.001f));
        var positions = new Vector3[(tx + 1) * (tz + 1)];
        var normals = new Vector3[positions.Length];
        var texCoords = new Vector2[positions.Length];
        for (int j = 0; j <= tz; j++)
        {
            float sz = (float)j / tz;
            for (int i = 0; i <= tx; i++)
            {
                float sx = (float)i / tx;
                int at = (j * (tx + 1)) + i;
                positions[at] = new Vector3(sx - 0.5f, 0f, sz - 0.5f);
                normals[at] = Axes.Up;
                // Texel k's centre is at (k + 0.5) / texels: the field's edge falls on the first and last centres.
                texCoords[at] = new Vector2(((sx * nx) + 0.5f) / (nx + 1), ((sz * nz) + 0.5f) / (nz + 1));
            }
        }

        var indices = new int[tx * tz * 6];
        int n = 0;
        for (int j = 0; j < tz; j++)
        {
            for (int i = 0; i < tx; i++)
            {
                int a = (j * (tx + 1)) + i;
                int c = a + tx + 1;
                // Clockwise seen from above.
                indices[n++] = a;
                indices[n++] = c;
                indices[n++] = c + 1;
                indices[n++] = a;
                indices[n++] = c + 1;
                indices[n++] = a + 1;
            }
        }

        return new MeshData(name, positions, normals, indices, texCoords: texCoords, texture: texture);
    }

    // The corners' colours blended across each cell into k × k texels (and the last row and column on the far corners).
    private static TextureData Blended(string name, Color[] corners, int nx, int nz, int k)
    {
        int w = (nx * k) + 1;
        int h = (nz * k) + 1;
        byte[] pixels = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int j = Math.Min(y / k, nz - 1);
            float fz = (y - (j * k)) / (float)k;
            for (int x = 0; x < w; x++)
            {
                int i = Math.Min(x / k, nx - 1);
                float fx = (x - (i * k)) / (float)k;
                int a = (j * (nx + 1)) + i;
                Color near = Color.Lerp(corners[a], corners[a + 1], fx);
                Color far = Color.Lerp(corners[a + nx + 1], corners[a + nx + 2], fx);
                Color c = Color.Lerp(near, far, fz);
                int at = ((y * w) + x) * 4;
                pixels[at] = ToByte(c.R);
                pixels[at + 1] = ToByte(c.G);
                pixels[at + 2] = ToByte(c.B);
                pixels[at + 3] = ToByte(c.A);
            }
        }

        return new TextureData(name, w, h, pixels, smooth: false);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((v * 255f) + 0.5f, 0f, 255f);
}
