/*
 * Checks the built-in meshes, the shapes of chosen detail, merging through MeshBuilder and the
 * refusal of bad indices. Two theories walk the triangles of each shape and compare the cross
 * product of two edges with a direction pointing out of the shape, which catches a reversed vertex
 * order. DetailedShape turns the names used as theory data into meshes. The remaining tests cover
 * left-out faces, flat primitives, and a merged model with a mirrored part.
 */
using BeeFarm.Engine.Maths;
using System.Numerics;
using BeeFarm.Engine.Rendering;

namespace BeeFarm.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    public static TheoryData<PrimitiveMesh> Solids => new()
    {
        PrimitiveMesh.Cube, PrimitiveMesh.Sphere, PrimitiveMesh.Cylinder, PrimitiveMesh.Cone, PrimitiveMesh.Capsule,
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Every_triangle_of_a_solid_faces_outwards_and_the_shape_fits_the_unit_box(PrimitiveMesh primitive)
    {
        MeshData mesh = PrimitiveMeshes.Get(primitive);
        ReadOnlySpan<Vector3> p = mesh.Positions;
        ReadOnlySpan<int> i = mesh.Indices;
        Assert.True(mesh.TriangleCount >= 12);
        for (int t = 0; t < i.Length; t += 3)
        {
            Vector3 a = p[i[t]];
            Vector3 b = p[i[t + 1]];
            Vector3 c = p[i[t + 2]];
            Vector3 centroid = (a + b + c) / 3f;
            // The solids are centred on the origin, so the centroid itself points outwards. A
            // triangle on top, with its centroid at Y = 0.5, needs a cross product pointing up;
            // swapping two of its indices would turn the sign.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centroid) > 0f, primitive + " triangle " + (t / 3) + " faces inwards");
        }

        Assert.True(mesh.Bounds.Max.Y <= 0.5001f && mesh.Bounds.Min.Y >= -0.5001f);
        // The bound above only keeps the shape from being too tall; this one makes it reach the
        // full half unit.
        Assert.Equal(0.5f, mesh.Bounds.Max.Y, 3);
    }

    /// <summary>
    /// Each name must have its own arm in DetailedShape, because an unknown one silently tests the
    /// open box.
    /// </summary>
    public static TheoryData<string> Detailed => new() { "sphere 2x4", "sphere 4x8", "dome 2x6", "cylinder 3 open", "cylinder 6 top", "cone 4 open", "cone 6 closed", "open box" };

    [Theory]
    [MemberData(nameof(Detailed))]
    public void Shapes_of_chosen_detail_face_outwards_and_fit_the_unit_box(string shape)
    {
        MeshData mesh = DetailedShape(shape);
        ReadOnlySpan<Vector3> p = mesh.Positions;
        ReadOnlySpan<int> i = mesh.Indices;
        Assert.True(mesh.TriangleCount > 0);
        for (int t = 0; t < i.Length; t += 3)
        {
            Vector3 a = p[i[t]];
            Vector3 b = p[i[t + 1]];
            Vector3 c = p[i[t + 2]];
            Vector3 cross = Vector3.Cross(b - a, c - a);
            // The cross product is twice the triangle's area, so near zero its corners coincide or
            // lie in a line, as could happen where a ring shrinks to a pole. It also has to be
            // non-zero for the Normalize below, which would otherwise give NaN.
            Assert.True(cross.LengthSquared() > 1e-12f, shape + " triangle " + (t / 3) + " is a line");
            // Outwards from the shape's axis (its centre for a sphere): the open shapes have no centre inside them.
            Vector3 centroid = (a + b + c) / 3f;
            Vector3 from = shape.StartsWith("sphere", StringComparison.Ordinal) || shape.StartsWith("dome", StringComparison.Ordinal) ? Vector3.Zero : new Vector3(0f, centroid.Y, 0f);
            // A flat cap's normal runs along the axis, at right angles to the direction away from
            // it, so the usual product would be about zero. Caps are compared with their height
            // instead: up at Y = 0.5, down at Y = -0.5. Spheres and domes, measured from the
            // origin, never take this path.
            bool cap = MathF.Abs(Vector3.Normalize(cross).Y) > 0.99f && from != Vector3.Zero;
            Assert.True(Vector3.Dot(cross, cap ? new Vector3(0f, centroid.Y, 0f) : centroid - from) > 0f, shape + " triangle " + (t / 3) + " faces inwards");
        }

        Assert.True(mesh.Bounds.Max.Y <= 0.5001f && mesh.Bounds.Min.Y >= -0.5001f && mesh.Bounds.Max.X <= 0.5001f);
    }

    [Fact]
    public void Open_shapes_leave_out_the_faces_asked_for()
    {
        // Nothing of a dome lies below its equator, and an open box has no face looking down.
        Assert.All(PrimitiveMeshes.Dome(2, 6).Positions.ToArray(), v => Assert.True(v.Y >= -1e-6f));
        Assert.DoesNotContain(PrimitiveMeshes.OpenBox().Normals.ToArray(), n => n.Y < -0.99f);
        Assert.Contains(PrimitiveMeshes.Get(PrimitiveMesh.Cube).Normals.ToArray(), n => n.Y < -0.99f);
        // An open cylinder is its side only; each cap adds one triangle a side.
        Assert.Equal(12, PrimitiveMeshes.Cylinder(6, top: false, bottom: false).TriangleCount);
        // Six sides of two triangles make 12, and the top cap's six bring it to 18.
        Assert.Equal(18, PrimitiveMeshes.Cylinder(6, top: true, bottom: false).TriangleCount);
        Assert.DoesNotContain(PrimitiveMeshes.Cylinder(6, top: true, bottom: false).Normals.ToArray(), n => n.Y < -0.99f);
        // Equal arguments return the same instance, so a mesh is shared by those who ask for it.
        Assert.Same(PrimitiveMeshes.Sphere(4, 8), PrimitiveMeshes.Sphere(4, 8));
        // Two sides enclose nothing; three, as in the "cylinder 3 open" case, are accepted.
        Assert.Throws<ArgumentOutOfRangeException>(() => PrimitiveMeshes.Cylinder(2, top: true, bottom: true));
    }

    [Fact]
    public void Flat_primitives_face_up_and_towards_the_camera()
    {
        Assert.All(Normals(PrimitiveMeshes.Get(PrimitiveMesh.Plane)), n => Assert.True(n.Y > 0.99f));
        // An unrotated camera looks along +Z, so a normal of -Z faces back to it.
        Assert.All(Normals(PrimitiveMeshes.Get(PrimitiveMesh.Quad)), n => Assert.True(n.Z < -0.99f));
    }

    [Fact]
    public void A_merged_model_keeps_its_sub_meshes_and_a_mirrored_part_still_faces_outwards()
    {
        var b = new MeshBuilder();
        b.AddPrimitive(PrimitiveMesh.Cube, Matrix4x4.CreateTranslation(0f, 0.5f, 0f), Color.White);
        b.BeginSubMesh();
        // The matrices apply from left to right, so the cube is mirrored first and then moved,
        // which leaves its centre at (3, 0, 0). A negative scale on one axis reverses the vertex
        // order, and the builder has to turn it back for the faces to look outwards.
        b.AddPrimitive(PrimitiveMesh.Cube, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(3f, 0f, 0f), new Color(1f, 0f, 0f));
        MeshData merged = b.ToMeshData("Two");

        Assert.Equal(2, merged.SubMeshes.Length);
        // A cube is 12 triangles of three indices.
        Assert.Equal(36, merged.SubMeshes[1].IndexCount);
        // The last vertex belongs to the part added last, so it carries that part's red.
        Assert.Equal(new Color(1f, 0f, 0f), merged.Colors[merged.VertexCount - 1]);
        ReadOnlySpan<int> i = merged.Indices;
        ReadOnlySpan<Vector3> p = merged.Positions;
        // Starting at the second sub-mesh leaves out the first cube, whose centre is elsewhere.
        // The indices point straight into the merged vertex array, with no offset to add.
        for (int t = merged.SubMeshes[1].IndexStart; t < i.Length; t += 3)
        {
            Vector3 centroid = (p[i[t]] + p[i[t + 1]] + p[i[t + 2]]) / 3f;
            Vector3 cross = Vector3.Cross(p[i[t + 1]] - p[i[t]], p[i[t + 2]] - p[i[t]]);
            Assert.True(Vector3.Dot(cross, centroid - new Vector3(3f, 0f, 0f)) > 0f);
        }
    }

    [Fact]
    public void A_mesh_with_an_index_outside_its_vertices_is_refused_with_a_clear_message()
    {
        // Three vertices allow indices 0 to 2, so 3 is the first one out of range.
        var e = Assert.Throws<ArgumentException>(() => new MeshData("bad", [Vector3.Zero, Vector3.UnitX, Axes.Up], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 3]));
        Assert.Contains("index 3", e.Message, StringComparison.Ordinal);
    }

    private static Vector3[] Normals(MeshData m) => m.Normals.ToArray();

    private static MeshData DetailedShape(string shape) => shape switch
    {
        "sphere 2x4" => PrimitiveMeshes.Sphere(2, 4),
        "sphere 4x8" => PrimitiveMeshes.Sphere(4, 8),
        "dome 2x6" => PrimitiveMeshes.Dome(2, 6),
        "cylinder 3 open" => PrimitiveMeshes.Cylinder(3, top: false, bottom: false),
        "cylinder 6 top" => PrimitiveMeshes.Cylinder(6, top: true, bottom: false),
        "cone 4 open" => PrimitiveMeshes.Cone(4, closed: false),
        "cone 6 closed" => PrimitiveMeshes.Cone(6, closed: true),
        _ => PrimitiveMeshes.OpenBox(),
    };
}
