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
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centroid) > 0f, primitive + " triangle " + (t / 3) + " faces inwards");
        }

        Assert.True(mesh.Bounds.Max.Y <= 0.5001f && mesh.Bounds.Min.Y >= -0.5001f);
        Assert.Equal(0.5f, mesh.Bounds.Max.Y, 3);
    }

    [Fact]
    public void Flat_primitives_face_up_and_towards_the_camera()
    {
        Assert.All(Normals(PrimitiveMeshes.Get(PrimitiveMesh.Plane)), n => Assert.True(n.Y > 0.99f));
        Assert.All(Normals(PrimitiveMeshes.Get(PrimitiveMesh.Quad)), n => Assert.True(n.Z < -0.99f));
    }

    [Fact]
    public void A_merged_model_keeps_its_sub_meshes_and_a_mirrored_part_still_faces_outwards()
    {
        var b = new MeshBuilder();
        b.AddPrimitive(PrimitiveMesh.Cube, Matrix4x4.CreateTranslation(0f, 0.5f, 0f), Color.White);
        b.BeginSubMesh();
        b.AddPrimitive(PrimitiveMesh.Cube, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(3f, 0f, 0f), new Color(1f, 0f, 0f));
        MeshData merged = b.ToMeshData("Two");

        Assert.Equal(2, merged.SubMeshes.Length);
        Assert.Equal(36, merged.SubMeshes[1].IndexCount);
        Assert.Equal(new Color(1f, 0f, 0f), merged.Colors[merged.VertexCount - 1]);
        ReadOnlySpan<int> i = merged.Indices;
        ReadOnlySpan<Vector3> p = merged.Positions;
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
        var e = Assert.Throws<ArgumentException>(() => new MeshData("bad", [Vector3.Zero, Vector3.UnitX, Axes.Up], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 3]));
        Assert.Contains("index 3", e.Message, StringComparison.Ordinal);
    }

    private static Vector3[] Normals(MeshData m) => m.Normals.ToArray();
}
