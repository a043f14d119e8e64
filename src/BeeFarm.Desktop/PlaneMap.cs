using System.Numerics;

namespace BeeFarm.Desktop;

/// <summary>
/// Maps flat 2D coordinates (y up) onto the output: screen pixels for the canvas, or a plane in the world for sprites,
/// world texts and world canvases.
/// </summary>
internal readonly struct PlaneMap
{
    public PlaneMap(Vector3 origin, Vector3 axisX, Vector3 axisY)
    {
        Origin = origin;
        AxisX = axisX;
        AxisY = axisY;
    }

    public Vector3 Origin { get; }

    public Vector3 AxisX { get; }

    public Vector3 AxisY { get; }

    /// <summary>Canvas units (y up) to screen pixels (y down) at the given scale.</summary>
    public static PlaneMap Screen(float scale, int screenHeight) =>
        new(new Vector3(0f, screenHeight, 0f), new Vector3(scale, 0f, 0f), new Vector3(0f, -scale, 0f));

    public Vector3 Map(Vector2 p) => Origin + (AxisX * p.X) + (AxisY * p.Y);

    public Vector3 Map(float x, float y) => Origin + (AxisX * x) + (AxisY * y);

    /// <summary>This map applied after a 2D transform (row-vector convention, as System.Numerics).</summary>
    public PlaneMap After(in Matrix3x2 m) =>
        m.IsIdentity
            ? this
            : new PlaneMap(Map(m.M31, m.M32), (AxisX * m.M11) + (AxisY * m.M12), (AxisX * m.M21) + (AxisY * m.M22));
}
