using System.Numerics;

namespace BeeFarm.Engine.UI;

/// <summary>A rectangle on the canvas in canvas units, y up: <see cref="Min"/> is the lower left corner.</summary>
public readonly record struct UIRect(Vector2 Min, Vector2 Size)
{
    public Vector2 Max => Min + Size;

    public Vector2 Center => Min + (Size * 0.5f);

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>Borders count as inside.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= Min.X && point.Y >= Min.Y && point.X <= Min.X + Size.X && point.Y <= Min.Y + Size.Y;

    public static UIRect FromMinMax(Vector2 min, Vector2 max) => new(min, max - min);
}
