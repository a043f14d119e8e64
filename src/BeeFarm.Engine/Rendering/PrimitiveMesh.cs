namespace BeeFarm.Engine.Rendering;

/// <summary>The built-in meshes, each centred on its origin with a size of one unit.</summary>
public enum PrimitiveMesh
{
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Capsule,
    Plane,
    Torus,
}
