namespace BeeFarm.Engine.Rendering;

/// <summary>
/// The built-in meshes, each centred on its origin and one unit across its largest size. Their shapes are made by
/// <see cref="PrimitiveMeshes"/>.
/// </summary>
public enum PrimitiveMesh
{
    /// <summary>1 × 1 × 1.</summary>
    Cube,

    /// <summary>Diameter 1.</summary>
    Sphere,

    /// <summary>Diameter 1, height 1 along y.</summary>
    Cylinder,

    /// <summary>Base of diameter 1 at y = −0.5, tip at y = +0.5.</summary>
    Cone,

    /// <summary>Height 1 along y, diameter 0.5 (radius 0.25 caps).</summary>
    Capsule,

    /// <summary>1 × 1 in the x-z plane, facing up (+y).</summary>
    Plane,

    /// <summary>A ring lying in the x-z plane: outer diameter 1, tube radius 0.125.</summary>
    Torus,

    /// <summary>1 × 1 in the x-y plane, facing −z (towards a camera that looks along +z).</summary>
    Quad,

    /// <summary>Diameter 1 with few sides: for parts a few pixels across on screen (eyes, petals, wings, leaves).</summary>
    LowSphere,

    /// <summary>Diameter 1, height 1 along y, with few sides: for thin or tiny parts (antennae, jars on a shelf).</summary>
    LowCylinder,
}
