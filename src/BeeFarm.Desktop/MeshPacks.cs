using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Desktop;

/// <summary>
/// The meshes a scene's mesh renderers draw, laid out for the graphics card (<see cref="PackedMesh"/>) on a worker
/// thread while the scene goes on: the window's thread then only uploads them. Laying out the farm's hundred meshes
/// took a third to a half of its first frame's drawing there.
/// </summary>
internal sealed class MeshPacks
{
    private readonly Task<Result> _packing;

    private MeshPacks(Task<Result> packing) => _packing = packing;

    /// <summary>
    /// Starts laying out the meshes <paramref name="scene"/> draws now. Called on the scene's own thread (the meshes
    /// are read there; their layout, of meshes that never change, elsewhere).
    /// </summary>
    public static MeshPacks Start(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var generated = new HashSet<MeshData>(ReferenceEqualityComparer.Instance);
        var primitives = new HashSet<PrimitiveMesh>();
        IReadOnlyList<MeshRenderer> renderers = RenderRegistry.For(scene).MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.MeshData is MeshData data)
            {
                generated.Add(data);
            }
            else
            {
                primitives.Add(r.Mesh);
            }
        }

        return new MeshPacks(Task.Run(() => Pack(generated, primitives)));
    }

    /// <summary>The laid-out meshes, waiting for the layout to end; a failure to lay one out is thrown here.</summary>
    public Result Take() => _packing.GetAwaiter().GetResult();

    private static Result Pack(HashSet<MeshData> generated, HashSet<PrimitiveMesh> primitives)
    {
        var packedGenerated = new List<PackedMesh>(generated.Count);
        foreach (MeshData data in generated)
        {
            packedGenerated.Add(PackedMesh.Of(data));
        }

        var packedPrimitives = new List<(PrimitiveMesh, PackedMesh)>(primitives.Count);
        foreach (PrimitiveMesh primitive in primitives)
        {
            packedPrimitives.Add((primitive, PackedMesh.Of(PrimitiveMeshes.Get(primitive))));
        }

        return new Result(packedGenerated, packedPrimitives);
    }

    /// <summary>The generated meshes laid out, and the built-in ones by name.</summary>
    public sealed record Result(IReadOnlyList<PackedMesh> Generated, IReadOnlyList<(PrimitiveMesh Primitive, PackedMesh Packed)> Primitives);
}
