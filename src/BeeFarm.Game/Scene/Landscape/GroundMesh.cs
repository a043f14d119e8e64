using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;

namespace BeeFarm.Game.Scene.Landscape;

/// <summary>
/// A flat grid facing up with a colour at every corner: the ground's shading lives in its vertex colours, so the whole
/// field stays one cheap draw with no texture.
/// </summary>
public static class GroundMesh
{
    /// <summary>
    /// A grid over <paramref name="width"/> × <paramref name="depth"/> world units in cells of about
    /// <paramref name="cell"/>, in the unit square (−0.5..0.5 in x and z) so that it replaces the scaled plane as it
    /// is; <paramref name="paint"/> gives the colour at a world point (x, z).
    /// </summary>
    public static MeshData Build(string name, float width, float depth, float cell, Func<float, float, Color> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        int nx = Math.Max(1, (int)MathF.Round(width / cell));
        int nz = Math.Max(1, (int)MathF.Round(depth / cell));
        while ((nx + 1) * (nz + 1) > MeshData.MaxVertices)
        {
            nx = Math.Max(1, nx / 2);
            nz = Math.Max(1, nz / 2);
        }

        var b = new MeshBuilder();
        for (int j = 0; j <= nz; j++)
        {
            float v = ((float)j / nz) - 0.5f;
            for (int i = 0; i <= nx; i++)
            {
                float u = ((float)i / nx) - 0.5f;
                b.AddVertex(new Vector3(u, 0f, v), Axes.Up, paint(u * width, v * depth));
            }
        }

        for (int j = 0; j < nz; j++)
        {
            for (int i = 0; i < nx; i++)
            {
                int a = (j * (nx + 1)) + i;
                int c = a + nx + 1;
                b.AddTriangleFacing(a, a + 1, c + 1, Axes.Up);
                b.AddTriangleFacing(a, c + 1, c, Axes.Up);
            }
        }

        return b.ToMeshData(name);
    }
}
