using System.Numerics;

namespace BeeFarm.Engine.Maths;

/// <summary>The engine's unit directions, by what they mean in its space (left-handed, y up, +z forward).</summary>
public static class Axes
{
    public static readonly Vector3 Up = new(0f, 1f, 0f);
    public static readonly Vector3 Down = new(0f, -1f, 0f);
    public static readonly Vector3 Right = new(1f, 0f, 0f);
    public static readonly Vector3 Forward = new(0f, 0f, 1f);

    /// <summary>Up on a 2D plane (canvas units grow upwards).</summary>
    public static readonly Vector2 Up2D = new(0f, 1f);
}
