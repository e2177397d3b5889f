/*
 * Turns a tween's linear progress into eased progress, holding no state between calls. The float
 * form of Evaluate widens its arguments and hands over to the double form, which settles the
 * default parameter, pins both ends and then picks one formula. The back, elastic and bounce
 * families each rest on a single helper; their other variants mirror it as 1 - f(1 - t) or join
 * two half-size copies at t = 0.5. Back and elastic results can leave 0..1 between the ends, so
 * callers must accept values outside that range.
 */
namespace Veyloran.Engine.Tweening;

/// <summary>
/// The easing curves as pure functions of normalised time. Back curves read the overshoot from
/// <c>overshootOrAmplitude</c>; elastic curves read their amplitude from it and their period from
/// <c>period</c> (0 picks the curve's usual period).
/// </summary>
public static class Easing
{
    /// <summary>The usual overshoot of the back curves.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Passed as overshoot or amplitude: the curve's usual value (1.70158 for back, 1 for elastic).</summary>
    public const float Usual = float.NaN;

    private const double HalfPi = Math.PI / 2;

    /// <summary>The eased fraction at <paramref name="t"/> (clamped to 0..1); 0 at 0 and 1 at 1 for every curve.</summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = Usual, float period = 0f) =>
        (float)Evaluate(ease, (double)t, overshootOrAmplitude, period);

    /// <summary>The double-precision form of <see cref="Evaluate(Ease, float, float, float)"/>.</summary>
    public static double Evaluate(Ease ease, double t, double overshootOrAmplitude = Usual, double period = 0)
    {
        var isBack = ease is Ease.InBack or Ease.OutBack or Ease.InOutBack;
        // NaN never equals itself, so a comparison with Usual would always be false; only IsNaN
        // detects it.
        if (double.IsNaN(overshootOrAmplitude))
        {
            overshootOrAmplitude = isBack ? DefaultOvershoot : 1;
        }

        // A NaN time counts as the start; otherwise it would fail both range checks and come out
        // of the formulas as NaN.
        if (double.IsNaN(t) || t <= 0)
        {
            return 0;
        }

        // The exact 1 matters because some formulas only come close: OutExpo at 1 would give 1 -
        // 2^-10, about 0.999.
        if (t >= 1)
        {
            return 1;
        }

        // An unlisted ease runs linearly. InOutBack halves its curve's height, so 1.525 enlarges
        // the overshoot to keep the default dip near 10%.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1 - Math.Cos(t * HalfPi),
            Ease.OutSine => Math.Sin(t * HalfPi),
            Ease.InOutSine => -0.5 * (Math.Cos(Math.PI * t) - 1),
            Ease.InQuad => t * t,
            Ease.OutQuad => 1 - ((1 - t) * (1 - t)),
            Ease.InOutQuad => InOut(t, 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1 - Math.Pow(1 - t, 3),
            Ease.InOutCubic => InOut(t, 3),
            Ease.InQuart => Math.Pow(t, 4),
            Ease.OutQuart => 1 - Math.Pow(1 - t, 4),
            Ease.InOutQuart => InOut(t, 4),
            Ease.InQuint => Math.Pow(t, 5),
            Ease.OutQuint => 1 - Math.Pow(1 - t, 5),
            Ease.InOutQuint => InOut(t, 5),
            Ease.InExpo => Math.Pow(2, 10 * (t - 1)),
            Ease.OutExpo => 1 - Math.Pow(2, -10 * t),
            Ease.InOutExpo => t < 0.5 ? 0.5 * Math.Pow(2, (20 * t) - 10) : 1 - (0.5 * Math.Pow(2, (-20 * t) + 10)),
            Ease.InCirc => 1 - Math.Sqrt(1 - (t * t)),
            Ease.OutCirc => Math.Sqrt(1 - ((t - 1) * (t - 1))),
            Ease.InOutCirc => t < 0.5
                ? 0.5 * (1 - Math.Sqrt(1 - (4 * t * t)))
                : 0.5 * (Math.Sqrt(1 - Math.Pow((-2 * t) + 2, 2)) + 1),
            Ease.InBack => InBack(t, overshootOrAmplitude),
            Ease.OutBack => 1 - InBack(1 - t, overshootOrAmplitude),
            Ease.InOutBack => t < 0.5
                ? 0.5 * InBack(2 * t, overshootOrAmplitude * 1.525)
                : 0.5 + (0.5 * (1 - InBack(2 - (2 * t), overshootOrAmplitude * 1.525))),
            Ease.InElastic => 1 - OutElastic(1 - t, overshootOrAmplitude, period > 0 ? period : 0.3),
            Ease.OutElastic => OutElastic(t, overshootOrAmplitude, period > 0 ? period : 0.3),
            Ease.InOutElastic => t < 0.5
                ? 0.5 * (1 - OutElastic(1 - (2 * t), overshootOrAmplitude, period > 0 ? period : 0.45))
                : 0.5 + (0.5 * OutElastic((2 * t) - 1, overshootOrAmplitude, period > 0 ? period : 0.45)),
            Ease.InBounce => 1 - OutBounce(1 - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5 ? 0.5 * (1 - OutBounce(1 - (2 * t))) : 0.5 + (0.5 * OutBounce((2 * t) - 1)),
            _ => t,
        };
    }

    /// <summary>
    /// Both halves meet at 0.5; with power 2, t = 0.25 gives 0.125 and t = 0.75 gives 0.875.
    /// </summary>
    private static double InOut(double t, int power) =>
        t < 0.5 ? 0.5 * Math.Pow(2 * t, power) : 1 - (0.5 * Math.Pow(2 - (2 * t), power));

    /// <summary>
    /// Negative while t &lt; s / (s + 1), about 0.63 for the default overshoot, and 1 at t = 1
    /// whatever s is.
    /// </summary>
    private static double InBack(double t, double s) => t * t * (((s + 1) * t) - s);

    /// <summary>
    /// A decaying sine around 1, where s shifts the phase so that the sine term is -1 at t = 0 and
    /// the curve starts from 0.
    /// </summary>
    private static double OutElastic(double t, double amplitude, double period)
    {
        if (t <= 0)
        {
            return 0;
        }

        if (t >= 1)
        {
            return 1;
        }

        // Below 1 the curve would not reach the target on its first swing; it is raised to 1.
        double a = amplitude;
        double s;
        if (a < 1)
        {
            a = 1;
            // A quarter period is what the other branch yields for a = 1; Asin(1 / a) would be NaN
            // below that.
            s = period / 4;
        }
        else
        {
            s = period / (2 * Math.PI) * Math.Asin(1 / a);
        }

        return (a * Math.Pow(2, -10 * t) * Math.Sin((t - s) * (2 * Math.PI) / period)) + 1;
    }

    /// <summary>
    /// Four parabolas that touch 1 where they join. As n is d squared, the first reaches 1 at t = 1
    /// / d.
    /// </summary>
    private static double OutBounce(double t)
    {
        const double n = 7.5625;
        const double d = 2.75;
        if (t < 1 / d)
        {
            return n * t * t;
        }

        if (t < 2 / d)
        {
            // Centres t on this arc, midway between 1 / d and 2 / d; at either edge n * t * t is
            // 0.25, which with 0.75 makes 1.
            t -= 1.5 / d;
            return (n * t * t) + 0.75;
        }

        if (t < 2.5 / d)
        {
            t -= 2.25 / d;
            return (n * t * t) + 0.9375;
        }

        // The last arc is cut at t = 1, where 0.125 / d adds 0.015625 and lands on 1.
        t -= 2.625 / d;
        return (n * t * t) + 0.984375;
    }
}
