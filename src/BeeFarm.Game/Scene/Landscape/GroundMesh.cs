using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;

namespace BeeFarm.Game.Scene.Landscape;

/// <summary>
/// A flat ground facing up, coloured from a texture baked from a painter: one texel for each corner of a grid of
/// cells, sampled smoothly between them, gives the shading a grid's vertex colours would, on a few large tiles. A
/// software renderer fills large triangles whole blocks at a time, while a fine grid's cells were paid for pixel by pixel.
/// </summary>
public static class GroundMesh
{
    /// <summary>Texels a side at most (what any graphics card takes).</summary>
    public const int MaxTexels = 2048;

    /// <summary>
    /// A ground over <paramref name="width"/> × <paramref name="depth"/> world units in the unit square (−0.5..0.5 in x
    /// and z), so that it replaces the scaled plane as it is: tiles of at most <paramref name="tile"/> world units (the
    /// light and the haze are worked out at their corners), and a texture with a texel every <paramref name="cell"/> or
    /// so, its centres on the grid's corners, coloured by <paramref name="paint"/> at the world point (x, z).
    /// </summary>
    public static MeshData Build(string name, float width, float depth, float cell, float tile, Func<float, float, Color> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        int nx = Math.Clamp((int)MathF.Round(width / cell), 1, MaxTexels - 1);
        int nz = Math.Clamp((int)MathF.Round(depth / cell), 1, MaxTexels - 1);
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

        TextureData texture = TextureData.FromColors(name, nx + 1, nz + 1, colors);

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
}
