using System.Numerics;
using BeeFarm.Engine.Maths;

namespace BeeFarm.Engine.Rendering;

/// <summary>
/// The maths of a perspective camera at one moment, shared by the window (which draws with exactly this projection) and
/// headless runs. Screen points are pixels with the origin at the top left and y growing down, as pointer positions are;
/// their z is the depth in world units along the camera's forward (negative behind the camera).
/// </summary>
public readonly struct CameraView
{
    private const float MinDepth = 1e-6f;
    private readonly Quaternion _inverseRotation;
    private readonly float _tanHalfY;
    private readonly float _tanHalfX;

    public CameraView(Vector3 position, Quaternion rotation, float fieldOfView, float nearPlane, float farPlane, int pixelWidth, int pixelHeight)
    {
        Position = position;
        Rotation = Quaternion.Normalize(rotation);
        FieldOfView = Math.Clamp(fieldOfView, 1f, 179f);
        NearPlane = nearPlane;
        FarPlane = farPlane;
        PixelWidth = Math.Max(1, pixelWidth);
        PixelHeight = Math.Max(1, pixelHeight);
        _inverseRotation = Quaternion.Inverse(Rotation);
        _tanHalfY = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        _tanHalfX = _tanHalfY * PixelWidth / PixelHeight;
    }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; }

    public float NearPlane { get; }

    public float FarPlane { get; }

    public int PixelWidth { get; }

    public int PixelHeight { get; }

    public float Aspect => (float)PixelWidth / PixelHeight;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Axes.Up, Rotation);

    /// <summary>A world point in the camera's own axes (x right, y up, z forward).</summary>
    public Vector3 WorldToCamera(Vector3 world) => Vector3.Transform(world - Position, _inverseRotation);

    public Vector3 CameraToWorld(Vector3 local) => Position + Vector3.Transform(local, Rotation);

    /// <summary>
    /// Pixels (origin top left) and depth. A point behind the camera comes out mirrored through the screen centre with a
    /// negative depth; a point at depth 0 comes out at the screen centre with depth 0.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 c = WorldToCamera(world);
        if (MathF.Abs(c.Z) < MinDepth)
        {
            return new Vector3(PixelWidth * 0.5f, PixelHeight * 0.5f, c.Z);
        }

        float ndcX = c.X / (c.Z * _tanHalfX);
        float ndcY = c.Y / (c.Z * _tanHalfY);
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (1f - ndcY) * 0.5f * PixelHeight, c.Z);
    }

    /// <summary>The world point under a screen pixel at the given depth (z) in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Vector3 dir = LocalDirection(screen.X, screen.Y);
        return CameraToWorld(dir * screen.Z);
    }

    /// <summary>The ray from the near plane through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        Vector3 dir = LocalDirection(screen.X, screen.Y);
        return new Ray(CameraToWorld(dir * NearPlane), Vector3.Transform(dir, Rotation));
    }

    /// <summary>Whether any part of a sphere can be inside the view (for skipping what cannot be seen).</summary>
    public bool IsSphereVisible(Vector3 center, float radius)
    {
        Vector3 c = WorldToCamera(center);
        if (c.Z + radius < NearPlane || c.Z - radius > FarPlane)
        {
            return false;
        }

        // Distances to the four side planes through the eye.
        float kx = 1f / MathF.Sqrt(1f + (_tanHalfX * _tanHalfX));
        float ky = 1f / MathF.Sqrt(1f + (_tanHalfY * _tanHalfY));
        return ((c.X - (_tanHalfX * c.Z)) * kx) < radius
            && ((-c.X - (_tanHalfX * c.Z)) * kx) < radius
            && ((c.Y - (_tanHalfY * c.Z)) * ky) < radius
            && ((-c.Y - (_tanHalfY * c.Z)) * ky) < radius;
    }

    // The camera-space direction through a pixel, with z = 1.
    private Vector3 LocalDirection(float x, float y)
    {
        float ndcX = (2f * x / PixelWidth) - 1f;
        float ndcY = 1f - (2f * y / PixelHeight);
        return new Vector3(ndcX * _tanHalfX, ndcY * _tanHalfY, 1f);
    }
}
