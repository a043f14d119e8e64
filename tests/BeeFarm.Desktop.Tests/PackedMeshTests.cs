/*
 * Checks the byte layout that PackedMesh gives a mesh's vertices, with and without texture
 * coordinates, and that MeshPacks lays out a mesh used by several objects of a scene only once.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Storage;

namespace BeeFarm.Desktop.Tests;

public class PackedMeshTests
{
    [Theory]
    [InlineData(false, PackedMesh.PlainStride)]
    [InlineData(true, PackedMesh.TexturedStride)]
    public void Vertices_are_interleaved_with_colours_as_rounded_bytes(bool textured, int stride)
    {
        Vector3[] positions = [new(1f, 2f, 3f), new(-4f, 5f, -6f), new(7f, 8f, 9f)];
        Vector3[] normals = [Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ];
        // The second colour goes out of range on purpose: 2 is clamped to 255 and -1 to 0, while
        // 0.25 × 255 = 63.75 rounds to 64. In the first, 0.5 gives 127.5, which rounds to 128.
        Color[] colors = [new(1f, 0f, 0.5f, 1f), new(2f, -1f, 0.25f, 0f), new(0.1f, 0.2f, 0.3f, 0.4f)];
        Vector2[]? uvs = textured ? [new(0f, 1f), new(0.5f, 0.25f), new(1f, 0f)] : null;
        var mesh = new MeshData("Tri", positions, normals, [0, 2, 1], colors, texCoords: uvs);

        PackedMesh packed = PackedMesh.Of(mesh);

        Assert.Same(mesh, packed.Source);
        Assert.Equal(stride, packed.Stride);
        Assert.Equal(3 * stride, packed.Vertices.Length);
        Assert.Equal(new ushort[] { 0, 2, 1 }, packed.Indices);
        // The second vertex is read because its place depends on the stride, which the first one's
        // does not.
        ReadOnlySpan<byte> v1 = packed.Vertices.AsSpan(stride, stride);
        Assert.Equal(positions[1], MemoryMarshal.Read<Vector3>(v1));
        // Position and normal take three 4-byte floats each, so the normal starts at byte 12, the
        // colour at 24 and the texture coordinates, when there are any, at 28.
        Assert.Equal(normals[1], MemoryMarshal.Read<Vector3>(v1[12..]));
        Assert.Equal(new byte[] { 255, 0, 64, 0 }, v1[24..28].ToArray());
        Assert.Equal(new byte[] { 255, 0, 128, 255 }, packed.Vertices.AsSpan(24, 4).ToArray());
        if (textured)
        {
            Assert.Equal(uvs![1], MemoryMarshal.Read<Vector2>(v1[28..]));
        }
    }

    [Fact]
    public void A_scenes_meshes_are_each_laid_out_once()
    {
        using var scene = new Scene(new MemoryKeyValueStore(), Log.InMemory(), 0, new Screen(320, 180));
        MeshData shared = PrimitiveMeshes.Sphere(3, 5);
        foreach (string name in (string[])["A", "B"])
        {
            scene.CreateObject(name).AddComponent<MeshRenderer>().MeshData = shared;
        }

        scene.CreateObject("Box").AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Cube;
        scene.CreateObject("Box too").AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Cube;

        // Four renderers use two different meshes, so one generated and one primitive pack must
        // come out.
        MeshPacks.Result packs = MeshPacks.Start(scene).Take();

        PackedMesh generated = Assert.Single(packs.Generated);
        Assert.Same(shared, generated.Source);
        (PrimitiveMesh primitive, PackedMesh packed) = Assert.Single(packs.Primitives);
        Assert.Equal(PrimitiveMesh.Cube, primitive);
        // Compares references, so it also relies on PrimitiveMeshes.Get returning the same
        // instance on each call for the cube.
        Assert.Same(PrimitiveMeshes.Get(PrimitiveMesh.Cube), packed.Source);
    }
}
