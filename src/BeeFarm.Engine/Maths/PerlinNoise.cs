/*
 * Sample finds the lattice cell around a point, hashes its four corners through the shared _perm
 * table and blends the gradients that Grad picks for them. The table is built once and only read
 * afterwards.
 */
namespace BeeFarm.Engine.Maths;

/// <summary>Classic 2D gradient noise, remapped to 0..1; the same inputs always give the same value.</summary>
public static class PerlinNoise
{
    private static readonly byte[] _perm = BuildPermutation();

    public static float Sample(float x, float y)
    {
        int xi = (int)MathF.Floor(x);
        int yi = (int)MathF.Floor(y);
        float xf = x - xi;
        float yf = y - yi;
        // Floor and the mask keep negative input continuous: x = -0.25 gives xi = -1, xf = 0.75
        // and x0 = 255. The pattern repeats every 256 units.
        int x0 = xi & 255;
        int y0 = yi & 255;
        float u = Fade(xf);
        float v = Fade(yf);
        // The largest index is 255 + 255 + 1 = 511, which is why the table holds its 256 values
        // twice; x0 + 1 = 256 reads the same entry as 0.
        int aa = _perm[_perm[x0] + y0];
        int ab = _perm[_perm[x0] + y0 + 1];
        int ba = _perm[_perm[x0 + 1] + y0];
        int bb = _perm[_perm[x0 + 1] + y0 + 1];
        float l1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1f, yf), u);
        float l2 = Lerp(Grad(ab, xf, yf - 1f), Grad(bb, xf - 1f, yf - 1f), u);
        float n = Lerp(l1, l2, v); // within about -1..1
        return Mathx.Clamp01((n * 0.5f) + 0.5f);
    }

    /// <summary>
    /// The slope is zero at t = 0 and t = 1, so neighbouring cells join without a visible crease.
    /// </summary>
    private static float Fade(float t) => t * t * t * ((t * ((t * 6f) - 15f)) + 10f);

    private static float Lerp(float a, float b, float t) => a + (t * (b - a));

    private static float Grad(int hash, float x, float y)
    {
        return (hash & 7) switch
        {
            0 => x + y,
            1 => -x + y,
            2 => x - y,
            3 => -x - y,
            4 => x,
            5 => -x,
            6 => y,
            _ => -y,
        };
    }

    private static byte[] BuildPermutation()
    {
        // A fixed shuffle so noise never depends on the game's seed.
        var p = new byte[512];
        var baseTable = new byte[256];
        for (int i = 0; i < 256; i++)
        {
            baseTable[i] = (byte)i;
        }

        // Must not be zero, or the xorshift steps below would stay at zero. Another value
        // reshuffles the table and changes all noise.
        uint state = 2463534242u;
        for (int i = 255; i > 0; i--)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            int j = (int)(state % (uint)(i + 1));
            (baseTable[i], baseTable[j]) = (baseTable[j], baseTable[i]);
        }

        for (int i = 0; i < 512; i++)
        {
            p[i] = baseTable[i & 255];
        }

        return p;
    }
}
