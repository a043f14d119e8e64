/*
 * Builds the flat disc mesh that SceneRenderer scales and tints for each shadow, as a centre
 * vertex and three rings of 14, joined by 70 triangles facing up.
 */
using BeeFarm.Engine.Maths;
using System.Numerics;
using BeeFarm.Engine.Rendering;

namespace BeeFarm.Desktop;

/// <summary>The blob shadow's shape: a flat disc of diameter 1 whose vertex alpha falls from the middle to the rim.</summary>
internal static class ShadowDisc
{
    /// <summary>
    /// Built once, when the class is first used, and shared.
    /// </summary>
    public static readonly MeshData Mesh = Build();

    private static MeshData Build()
    {
        const int segments = 14;
        // Radii and alphas pair up by index and need equal lengths; entry 0 is the centre vertex.
        // The rim's alpha of 0 gives the soft edge.
        float[] radii = [0f, 0.22f, 0.38f, 0.5f];
        float[] alphas = [1f, 0.85f, 0.45f, 0f];
        var b = new MeshBuilder();
        int centre = b.AddVertex(Vector3.Zero, Axes.Up, Color.White);
        int previous = -1;
        for (int ring = 1; ring < radii.Length; ring++)
        {
            int first = b.VertexCount;
            for (int s = 0; s < segments; s++)
            {
                float a = 2f * MathF.PI * s / segments;
                b.AddVertex(new Vector3(MathF.Cos(a) * radii[ring], 0f, MathF.Sin(a) * radii[ring]), Axes.Up, Color.White.WithAlpha(alphas[ring]));
            }

            for (int s = 0; s < segments; s++)
            {
                int a0 = first + s;
                // The modulo closes the ring: the last segment, 13, joins back to vertex 0.
                int a1 = first + ((s + 1) % segments);
                // The first ring has none inside it, so it fans from the centre.
                if (previous < 0)
                {
                    b.AddTriangleFacing(centre, a0, a1, Axes.Up);
                }
                else
                {
                    int p0 = previous + s;
                    int p1 = previous + ((s + 1) % segments);
                    b.AddTriangleFacing(p0, a0, a1, Axes.Up);
                    b.AddTriangleFacing(p0, a1, p1, Axes.Up);
                }
            }

            previous = first;
        }

        return b.ToMeshData("ShadowDisc");
    }
}
