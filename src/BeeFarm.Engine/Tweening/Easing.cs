/*
 * Turns linear progress into eased progress with stateless formulas; the float overload widens to
 * double, so both share one set of curves and one handling of the ends.
 */
namespace BeeFarm.Engine.Tweening;

/// <summary>Evaluates the easing curves: progress 0..1 in, eased progress out (0 at 0 and 1 at 1 for every curve).</summary>
public static class Easing
{
    // The usual overshoot of a back curve: about 10 % below the start.
    private const double BackOvershoot = 1.70158;

    public static float Evaluate(Ease ease, float t) => (float)Evaluate(ease, (double)t);

    public static double Evaluate(Ease ease, double t)
    {
        // The ends return exact values, so progress outside 0..1 is held there and rounding in a
        // formula can't leave a tween just short of its end.
        if (t <= 0d)
        {
            return 0d;
        }

        if (t >= 1d)
        {
            return 1d;
        }

        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                {
                    double u = 1d - t;
                    return 1d - (u * u * u);
                }

            case Ease.OutSine:
                return Math.Sin(t * Math.PI * 0.5d);
            case Ease.InBack:
                // Goes below zero early on: at 0.5 it gives about -0.088.
                return ((BackOvershoot + 1d) * t * t * t) - (BackOvershoot * t * t);
            case Ease.InOutQuad:
                {
                    if (t < 0.5d)
                    {
                        return 2d * t * t;
                    }

                    double u = (-2d * t) + 2d;
                    return 1d - (u * u * 0.5d);
                }

            default:
                // OutQuad, and any value without a case of its own: 0.5 gives 0.75.
                return t * (2d - t);
        }
    }
}
