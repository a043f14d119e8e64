using System.Numerics;
using BeeFarm.Engine.Maths;

namespace BeeFarm.Game.Util;

/// <summary>Interpolation over a four-cornered patch.</summary>
public static class QuadraticLerp
{
    /// <summary>
    /// The point at (u, v) of the patch a, b, c, d (in order around its edge): a at (0, 0), b at (1, 0), c at (1, 1),
    /// d at (0, 1). Both factors are clamped, so the point stays on the patch.
    /// </summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u, float v)
    {
        Vector3 p = Mathx.Lerp(a, b, u);
        Vector3 q = Mathx.Lerp(d, c, u);
        return Mathx.Lerp(p, q, v);
    }
}
