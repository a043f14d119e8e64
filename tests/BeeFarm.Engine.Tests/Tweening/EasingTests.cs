/*
 * Pins the easing curves in two ways: a table of expected values at five points, run one curve per
 * test case, and a check that curves hold their end values beyond the range.
 */
using BeeFarm.Engine.Tweening;

namespace BeeFarm.Engine.Tests.Tweening;

public class EasingTests
{
    // Values worked out by hand from each curve's formula, at 0, 0.25, 0.5, 0.75 and 1.
    public static TheoryData<Ease, float[]> Table => new()
    {
        { Ease.Linear, [0f, 0.25f, 0.5f, 0.75f, 1f] },
        { Ease.OutQuad, [0f, 0.4375f, 0.75f, 0.9375f, 1f] },
        { Ease.InCubic, [0f, 0.015625f, 0.125f, 0.421875f, 1f] },
        { Ease.OutCubic, [0f, 0.578125f, 0.875f, 0.984375f, 1f] },
        { Ease.OutSine, [0f, 0.3826834f, 0.7071068f, 0.9238795f, 1f] },
        { Ease.InBack, [0f, -0.0641366f, -0.0876975f, 0.1825903f, 1f] },
        { Ease.InOutQuad, [0f, 0.125f, 0.5f, 0.875f, 1f] },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_easing_gives_its_values_at_the_quarters(Ease ease, float[] expected)
    {
        float[] at = [0f, 0.25f, 0.5f, 0.75f, 1f];
        // Pairs each point with the value at the same index, so a table row needs five values;
        // OutQuad at 0.25 is 1 - 0.75 * 0.75 = 0.4375.
        for (int i = 0; i < at.Length; i++)
        {
            Assert.Equal(expected[i], Easing.Evaluate(ease, at[i]), 1e-6f);
        }
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    public void Progress_outside_zero_to_one_is_held_at_the_ends(float t, float expected)
    {
        // Takes the curves from the enum, so one absent from the table is still covered here.
        foreach (Ease ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(expected, Easing.Evaluate(ease, t));
        }
    }
}
