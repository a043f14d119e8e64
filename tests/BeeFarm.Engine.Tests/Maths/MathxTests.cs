/*
 * Checks the maths helpers against results known in advance: rotations, smoothing, noise, curves
 * and seeded random numbers. Exact answers are used where geometry gives them, and bounds over
 * many samples elsewhere. Smoothing and random sources carry state from call to call, so those
 * tests run them in long loops.
 */
using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Tests.Support;

namespace BeeFarm.Engine.Tests.Maths;

public class MathxTests
{
    [Fact]
    public void Look_rotation_builds_the_axes_from_forward_and_up()
    {
        Quaternion q = Mathx.LookRotation(new Vector3(1, 0, 1), Axes.Up);
        VectorAssert.Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        // The right-hand axis is up × forward: (0, 1, 0) × (1, 0, 1) = (1, 0, -1).
        VectorAssert.Near(Vector3.Normalize(new Vector3(1, 0, -1)), Vector3.Transform(Vector3.UnitX, q));
        // A zero forward has no direction, so the identity comes back instead of NaN.
        Assert.Equal(Quaternion.Identity, Mathx.LookRotation(Vector3.Zero, Axes.Up));
    }

    [Theory]
    [InlineData(0f, 90f, 30f, 30f)]
    [InlineData(0f, 90f, 120f, 90f)]
    [InlineData(0f, -45f, 10f, 10f)]
    public void Rotate_towards_turns_at_most_the_step(float fromYaw, float toYaw, float step, float expectedAngle)
    {
        Quaternion from = Mathx.Euler(0, fromYaw, 0);
        Quaternion to = Mathx.Euler(0, toYaw, 0);
        // A step of 30 out of 90 turns 30, while 120 stops at the target's 90. Angle is unsigned,
        // so a turn towards -45 also measures 10.
        Quaternion r = Mathx.RotateTowards(from, to, step);
        Assert.Equal(expectedAngle, Mathx.Angle(from, r), 2);
    }

    [Fact]
    public void Smooth_damp_settles_on_the_target_without_overshoot()
    {
        float x = 0f;
        float v = 0f;
        float max = 0f;
        for (int i = 0; i < 120; i++)
        {
            // The velocity must be carried from call to call by reference. The 120 steps make 2 s,
            // ten times the smooth time, which is ample to settle.
            x = Mathx.SmoothDamp(x, 10f, ref v, 0.2f, 1f / 60f);
            max = MathF.Max(max, x);
        }

        Assert.Equal(10f, x, 3);
        Assert.True(max <= 10f + 1e-4f);

        Vector3 p = Vector3.Zero;
        Vector3 pv = Vector3.Zero;
        for (int i = 0; i < 30; i++)
        {
            p = Mathx.SmoothDamp(p, new Vector3(4, 0, 0), ref pv, 0.2f, 1f / 60f);
        }

        // Half a second with a smooth time of 0.2 s covers most of the way.
        Assert.InRange(p.X, 3.3f, 4f);
    }

    [Fact]
    public void Perlin_noise_is_smooth_repeatable_and_within_zero_to_one()
    {
        float min = 1f;
        float max = 0f;
        for (int i = 0; i < 2000; i++)
        {
            float x = i * 0.137f;
            float y = i * 0.071f;
            float n = PerlinNoise.Sample(x, y);
            Assert.Equal(n, PerlinNoise.Sample(x, y));
            // Allows a slope of at most 10 per unit, which a jump at a cell border would break.
            Assert.InRange(MathF.Abs(n - PerlinNoise.Sample(x + 0.001f, y)), 0f, 0.01f);
            min = MathF.Min(min, n);
            max = MathF.Max(max, n);
        }

        Assert.InRange(min, 0f, 0.3f);
        Assert.InRange(max, 0.7f, 1f);
        // Zero noise is mapped to the middle of the range, hence 0.5 at whole coordinates.
        Assert.Equal(0.5f, PerlinNoise.Sample(3f, 7f), 4); // lattice points are zero crossings
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(2f, 10f)]
    public void A_linear_curve_interpolates_and_holds_its_ends(float t, float expected)
    {
        AnimationCurve c = AnimationCurve.Linear(0f, 0f, 1f, 10f);
        Assert.Equal(expected, c.Evaluate(t), 4);
    }

    [Fact]
    public void Seeded_random_repeats_and_keeps_its_ranges()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        bool sawMin = false;
        for (int i = 0; i < 10000; i++)
        {
            Assert.Equal(a.NextUInt(), b.NextUInt());
            int n = a.Range(3, 6);
            Assert.InRange(n, 3, 5);
            float f = a.Range(-2f, 2f);
            Assert.InRange(f, -2f, 2f);
            Assert.True(a.InsideUnitSphere.Length() <= 1f);
            Assert.Equal(1f, a.Rotation.Length(), 4);
            sawMin |= n == 3;
            // Stands in for the integer Range drawn from a, so that call must consume exactly one
            // raw value; otherwise the comparison at the top of the next pass fails.
            b.NextUInt();
            b.Range(-2f, 2f);
            _ = b.InsideUnitSphere;
            _ = b.Rotation;
        }

        Assert.True(sawMin);
        // An empty range returns its lower bound and does not throw.
        Assert.Equal(5, a.Range(5, 5));
    }
}
