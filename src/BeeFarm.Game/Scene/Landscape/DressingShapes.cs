/*
 * Turns positions, sizes and colours into triangles that are appended to the caller's MeshBuilder.
 * Blade and Facet make hard-edged pieces with separate vertices for every triangle, while Cone and
 * the smooth branch of Blob share vertices so that the light runs evenly over them. Tufts and
 * stones are made from facets, bushes and hills from blobs, and flowers and trees combine several
 * pieces. The shapes that take a RandomSource draw from it as they go, so the order of the draws
 * decides how they and later shapes look. Indices are counted from the vertices already in the
 * mesh, so shapes can follow one another freely.
 */
using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;

namespace BeeFarm.Game.Scene.Landscape;

/// <summary>
/// The small shapes the farm is dressed with, written straight into one mesh (one object for hundreds of them): grass
/// tufts, stones, wild flowers, bushes, trees and hills. Low-poly, flat-shaded where the facets should show.
/// </summary>
public static class DressingShapes
{
    private static readonly Color[] _petals =
    [
        new(1f, 0.97f, 0.9f), new(1f, 0.86f, 0.3f), new(0.98f, 0.55f, 0.72f), new(0.7f, 0.6f, 0.95f), new(1f, 0.6f, 0.35f),
    ];

    private static readonly Color _centre = new(1f, 0.78f, 0.2f);

    /// <summary>A few thin blades leaning out from a point on the ground.</summary>
    public static void Tuft(MeshBuilder b, Vector3 at, float size, Color color, RandomSource random)
    {
        int blades = random.Range(3, 6);
        float turn = random.Range(0f, MathF.Tau);
        for (int i = 0; i < blades; i++)
        {
            // Blades are spread evenly and then turned by up to 0.4 radians. Even with five, 1.26
            // apart, neighbours stay at least 0.45 apart, so they never change places.
            float a = turn + (i * MathF.Tau / blades) + random.Range(-0.4f, 0.4f);
            var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            float height = size * random.Range(0.7f, 1.2f);
            Vector3 foot = at + (outward * 0.04f * size);
            Vector3 tip = foot + (outward * height * 0.45f) + new Vector3(0f, height, 0f);
            // The outward direction turned a quarter way round on the ground, giving half the
            // blade's width.
            var side = new Vector3(-outward.Z, 0f, outward.X) * 0.05f * size;
            float k = random.Range(0.85f, 1.12f);
            var c = new Color(color.R * k, color.G * k, color.B * k);
            Blade(b, foot - side, foot + side, foot - (outward * 0.05f * size), tip, c);
        }
    }

    /// <summary>A low, lumpy stone lying on the ground.</summary>
    public static void Stone(MeshBuilder b, Vector3 at, float radius, Color color, RandomSource random)
    {
        const int sides = 6;
        Span<Vector3> rim = stackalloc Vector3[sides];
        float turn = random.Range(0f, MathF.Tau);
        for (int i = 0; i < sides; i++)
        {
            float a = turn + (i * MathF.Tau / sides);
            float r = radius * random.Range(0.75f, 1.15f);
            // Flattened to 0.8 along Z, so the stone is not round. The rim stays below 0.3 of the
            // radius and the top starts at 0.5, so the top is always the highest point.
            rim[i] = at + new Vector3(MathF.Cos(a) * r, radius * random.Range(0.12f, 0.3f), MathF.Sin(a) * r * 0.8f);
        }

        Vector3 top = at + new Vector3(random.Range(-0.2f, 0.2f) * radius, radius * random.Range(0.5f, 0.75f), 0f);
        for (int i = 0; i < sides; i++)
        {
            Vector3 r0 = rim[i];
            Vector3 r1 = rim[(i + 1) % sides];
            // Gives 0.92, 1.02 and 1.12 in turn, so neighbouring sides differ in shade, also where
            // side 5 meets side 0.
            float k = 0.92f + (0.1f * (i % 3));
            var c = new Color(color.R * k, color.G * k, color.B * k);
            // The hint points both outwards and up, as this piece slopes from the top down to the
            // rim.
            Facet(b, top, r0, r1, c, Vector3.Normalize(((r0 + r1) * 0.5f) - at + new Vector3(0f, radius, 0f)));
            // The rim's corners dropped to the ground; the two facets below close the wall between
            // them. The underside is left open.
            Vector3 f0 = new(r0.X, at.Y, r0.Z);
            Vector3 f1 = new(r1.X, at.Y, r1.Z);
            Vector3 outward = Vector3.Normalize(((f0 + f1) * 0.5f) - at);
            Facet(b, f0, r0, r1, c, outward);
            Facet(b, f0, r1, f1, c, outward);
        }
    }

    /// <summary>A wild flower: a thin stem and a small coloured head.</summary>
    public static void WildFlower(MeshBuilder b, Vector3 at, float height, Color stem, RandomSource random)
    {
        Vector3 lean = new(random.Range(-0.08f, 0.08f), 0f, random.Range(-0.08f, 0.08f));
        Vector3 head = at + lean + new Vector3(0f, height, 0f);
        Blade(b, at + new Vector3(-0.02f, 0f, 0f), at + new Vector3(0.02f, 0f, 0f), at + new Vector3(0f, 0f, 0.02f), head, stem);
        Color petal = _petals[random.Range(0, _petals.Length)];
        // With one ring, each of the five segments is a single triangle up to the pole, which
        // makes a shallow pointed head.
        Blob(b, head, new Vector3(0.15f, 0.06f, 0.15f), petal, petal, 5, 1, -0.3f, flat: true);
        // Raised so that it shows: its top is at 0.035 + 0.06 = 0.095 above the head's centre, the
        // petals' at 0.06.
        Blob(b, head + new Vector3(0f, 0.035f, 0f), new Vector3(0.06f), _centre, _centre, 3, 1, 0f, flat: true);
    }

    /// <summary>A rounded bush of two or three overlapping lumps.</summary>
    public static void Bush(MeshBuilder b, Vector3 at, float size, Color color, RandomSource random)
    {
        int lumps = random.Range(2, 4);
        for (int i = 0; i < lumps; i++)
        {
            float a = random.Range(0f, MathF.Tau);
            float r = size * random.Range(0.55f, 0.85f);
            // The centre sits 0.35 r above the ground and the lowest ring about 0.55 r below the
            // centre, so the open underside ends some 0.2 r under the ground, out of sight.
            Vector3 c = at + new Vector3(MathF.Cos(a) * size * 0.45f, r * 0.35f, MathF.Sin(a) * size * 0.45f);
            float k = random.Range(0.85f, 1.1f);
            var top = new Color(color.R * k * 1.1f, color.G * k * 1.1f, color.B * k * 1.05f);
            var foot = new Color(color.R * k * 0.7f, color.G * k * 0.75f, color.B * k * 0.7f);
            Blob(b, c, new Vector3(r, r * 0.85f, r), top, foot, 8, 4, -0.45f, flat: false);
        }
    }

    /// <summary>A tree for the line beyond the fence: a short trunk and a round or pointed crown.</summary>
    public static void Tree(MeshBuilder b, Vector3 at, float height, Color crown, bool pointed)
    {
        var trunk = new Color(0.45f, 0.31f, 0.2f);
        float trunkTop = height * 0.3f;
        Blob(b, at + new Vector3(0f, trunkTop * 0.5f, 0f), new Vector3(height * 0.07f, trunkTop * 0.5f, height * 0.07f), trunk, trunk, 5, 1, -1f, flat: false);
        var foot = new Color(crown.R * 0.7f, crown.G * 0.75f, crown.B * 0.72f);
        if (pointed)
        {
            // The lower cone runs from 0.21 to 0.93 of the height and the upper from 0.58 to 1, so
            // they overlap and the upper tip stands at the full height.
            Cone(b, at + new Vector3(0f, trunkTop * 0.7f, 0f), height * 0.3f, height * 0.72f, crown, foot, 7);
            Cone(b, at + new Vector3(0f, height * 0.58f, 0f), height * 0.22f, height * 0.42f, crown, foot, 7);
        }
        else
        {
            float r = height * 0.36f;
            Blob(b, at + new Vector3(0f, trunkTop + (r * 0.8f), 0f), new Vector3(r, r * 0.95f, r), crown, foot, 8, 4, -0.9f, flat: false);
        }
    }

    /// <summary>A low hill: a wide dome sunk into the ground, darker at its foot.</summary>
    public static void Hill(MeshBuilder b, Vector3 at, Vector2 radii, float height, Color top, Color foot)
    {
        // Starts at the equator, so the widest ring lies at the height of at and the dome rises
        // from there by height.
        Blob(b, at, new Vector3(radii.X, height, radii.Y), top, foot, 14, 4, 0f, flat: false);
    }

    /// <summary>
    /// An ellipsoid from latitude <paramref name="fromLatitude"/> (−1 is the bottom pole, 0 the equator) up to the top,
    /// coloured from <paramref name="foot"/> at its lowest ring to <paramref name="top"/> at the pole.
    /// </summary>
    public static void Blob(MeshBuilder b, Vector3 centre, Vector3 radii, Color top, Color foot, int segments, int rings, float fromLatitude, bool flat)
    {
        // The fraction is of a quarter turn: −0.45 gives −40.5°, and four rings then climb 32.6°
        // each to the pole at 90°. There must be at least one ring, as the step and the colours
        // divide by it.
        float lat0 = fromLatitude * MathF.PI * 0.5f;
        float step = ((MathF.PI * 0.5f) - lat0) / rings;
        Vector3 Point(int ring, int seg)
        {
            float lat = lat0 + (ring * step);
            float lon = seg * MathF.Tau / segments;
            return centre + new Vector3(MathF.Cos(lat) * MathF.Cos(lon) * radii.X, MathF.Sin(lat) * radii.Y, MathF.Cos(lat) * MathF.Sin(lon) * radii.Z);
        }

        Color ColorAt(int ring) => Color.Lerp(foot, top, (float)ring / rings);

        if (flat)
        {
            for (int ring = 0; ring < rings; ring++)
            {
                for (int s = 0; s < segments; s++)
                {
                    Vector3 a = Point(ring, s);
                    Vector3 bb = Point(ring, s + 1);
                    Vector3 c = Point(ring + 1, s + 1);
                    Vector3 d = Point(ring + 1, s);
                    Vector3 outward = Vector3.Normalize(((a + c) * 0.5f) - centre);
                    // A facet has one colour, that of its upper ring, so with a single ring the
                    // whole shape takes the top colour and foot goes unused.
                    Color col = ColorAt(ring + 1);
                    Facet(b, a, bb, c, col, outward);
                    // In the last ring c and d both fall on the pole, so a second triangle would
                    // have no area.
                    if (ring + 1 < rings)
                    {
                        Facet(b, a, c, d, col, outward);
                    }
                }
            }

            return;
        }

        // The mesh may already hold other shapes, so the indices below are offset by its present
        // vertex count.
        int first = b.VertexCount;
        for (int ring = 0; ring <= rings; ring++)
        {
            for (int s = 0; s < segments; s++)
            {
                Vector3 p = Point(ring, s);
                // Dividing by the squared radii gives an ellipsoid's true surface direction; the
                // plain direction from the centre would light a low, wide hill wrongly. No radius
                // may be zero.
                Vector3 n = (p - centre) / (radii * radii);
                b.AddVertex(p, Vector3.Normalize(n), ColorAt(ring));
            }
        }

        for (int ring = 0; ring < rings; ring++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + (ring * segments) + s;
                // The last segment wraps round to vertex 0 of its ring, so the seam shares its
                // vertices and does not show.
                int bb = first + (ring * segments) + ((s + 1) % segments);
                int c = bb + segments;
                int d = a + segments;
                Vector3 outward = b.GetNormal(a);
                b.AddTriangleFacing(a, bb, c, outward);
                if (ring + 1 < rings)
                {
                    b.AddTriangleFacing(a, c, d, outward);
                }
            }
        }
    }

    private static void Cone(MeshBuilder b, Vector3 foot, float radius, float height, Color top, Color bottom, int segments)
    {
        int tip = b.AddVertex(foot + new Vector3(0f, height, 0f), Vector3.UnitY, top);
        // Read after the tip is added, so it is the index of the first rim vertex.
        int first = b.VertexCount;
        // The normal's upward part. Going up the side means −radius outwards and height upwards,
        // and with (1, radius / height) that gives −radius + radius = 0, so the normal stands
        // square to the side.
        float slope = radius / height;
        for (int s = 0; s < segments; s++)
        {
            float a = s * MathF.Tau / segments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            b.AddVertex(foot + (dir * radius), Vector3.Normalize(dir + new Vector3(0f, slope, 0f)), bottom);
        }

        for (int s = 0; s < segments; s++)
        {
            int a = first + s;
            int c = first + ((s + 1) % segments);
            b.AddTriangleFacing(tip, a, c, b.GetNormal(a));
        }
    }

    // A thin three-sided spike from a small triangle on the ground to its tip.
    private static void Blade(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 tip, Color color)
    {
        // The base triangle's centre. From it towards the middle of an edge is outwards for that
        // side, whichever way round the corners were given.
        Vector3 mid = (p0 + p1 + p2) / 3f;
        Facet(b, p0, p1, tip, color, Vector3.Normalize(((p0 + p1) * 0.5f) - mid));
        Facet(b, p1, p2, tip, color, Vector3.Normalize(((p1 + p2) * 0.5f) - mid));
        Facet(b, p2, p0, tip, color, Vector3.Normalize(((p2 + p0) * 0.5f) - mid));
    }

    // One flat-shaded triangle whose front faces along the outward hint.
    private static void Facet(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Color color, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(p1 - p0, p2 - p0);
        float len = n.Length();
        // The cross product's length is twice the triangle's area; near zero there is no usable
        // direction, and dividing by it would spoil the normal.
        if (len < 1e-9f)
        {
            return;
        }

        n /= len;
        if (Vector3.Dot(n, outward) < 0f)
        {
            n = -n;
        }

        // Three new vertices for every facet, because a vertex shared with a neighbour could hold
        // just one normal and the edge would lose its crispness.
        int a = b.AddVertex(p0, n, color);
        int c1 = b.AddVertex(p1, n, color);
        int c2 = b.AddVertex(p2, n, color);
        b.AddTriangleFacing(a, c1, c2, n);
    }
}
