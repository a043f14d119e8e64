using System.Numerics;

namespace BeeFarm.Engine.Physics;

/// <summary>
/// What a collider's shape on its body was built from: its scaled dimensions and its pose in the body's frame.
/// A shape is rebuilt only when these change, so resting contacts survive unrelated edits.
/// </summary>
internal readonly record struct ShapeParams(Vector3 Dims, Vector3 Offset, Quaternion Rotation);
