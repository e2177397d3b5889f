/*
 * Pins Easing.Evaluate to numbers worked out from the usual easing formulas, so a changed constant
 * or branch shows up as a wrong value. One test samples curves with the default shape, one checks
 * both ends of every Ease value, and one passes the overshoot or amplitude and the period
 * explicitly.
 */
using Veyloran.Engine.Tweening;

namespace Veyloran.Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Most rows can be checked by hand: InOutCubic at 0.75 is 1 - 4 * 0.25^3 = 0.9375, and InExpo
    /// at 0.5 is 2^-5 = 0.03125. In and Out rows of a family mirror each other, as with InBounce
    /// 0.234375 = 1 - 0.765625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25, 0.25)]
    [InlineData(Ease.InQuad, 0.5, 0.25)]
    [InlineData(Ease.OutQuad, 0.5, 0.75)]
    [InlineData(Ease.InOutQuad, 0.25, 0.125)]
    [InlineData(Ease.InOutQuad, 0.5, 0.5)]
    [InlineData(Ease.InCubic, 0.5, 0.125)]
    [InlineData(Ease.OutCubic, 0.5, 0.875)]
    [InlineData(Ease.InOutCubic, 0.75, 0.9375)]
    [InlineData(Ease.InQuart, 0.5, 0.0625)]
    [InlineData(Ease.OutQuart, 0.5, 0.9375)]
    [InlineData(Ease.InQuint, 0.5, 0.03125)]
    [InlineData(Ease.OutQuint, 0.5, 0.96875)]
    [InlineData(Ease.InSine, 0.5, 0.2928932)]
    [InlineData(Ease.OutSine, 0.5, 0.7071068)]
    [InlineData(Ease.InOutSine, 0.5, 0.5)]
    [InlineData(Ease.InExpo, 0.5, 0.03125)]
    [InlineData(Ease.OutExpo, 0.5, 0.96875)]
    [InlineData(Ease.InOutExpo, 0.5, 0.5)]
    [InlineData(Ease.InCirc, 0.5, 0.1339746)]
    [InlineData(Ease.OutCirc, 0.5, 0.8660254)]
    [InlineData(Ease.InBack, 0.5, -0.0876975)]
    [InlineData(Ease.OutBack, 0.5, 1.0876975)]
    [InlineData(Ease.InOutBack, 0.5, 0.5)]
    [InlineData(Ease.OutBounce, 0.5, 0.765625)]
    [InlineData(Ease.InBounce, 0.5, 0.234375)]
    [InlineData(Ease.OutBounce, 0.2, 0.3025)]
    [InlineData(Ease.OutElastic, 0.5, 1.015625)]
    [InlineData(Ease.InElastic, 0.5, -0.015625)]
    [InlineData(Ease.InOutElastic, 0.5, 0.5)]
    public void CurvesPassThroughKnownValues(Ease ease, double t, double expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Fact]
    public void EveryCurveStartsAtZeroAndEndsAtOne()
    {
        // Values added to the enum are covered automatically. The plain InExpo formula gives
        // 2^-10, about 0.001, at zero, which would fail here, so the ends must come out exact.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0, Easing.Evaluate(ease, 0.0), 6);
            Assert.Equal(1, Easing.Evaluate(ease, 1.0), 6);
        }
    }

    /// <summary>
    /// OutBack with overshoot 3 gives 0.25 * (3 - 4 * 0.5) + 1 = 1.25, and an overshoot of 0 is
    /// honoured, leaving a plain cube. An elastic amplitude below 1 acts as 1, so the 0.5 and 1.0
    /// rows agree.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutBack, 3.0, 0.0, 0.5, 1.25)]
    [InlineData(Ease.InBack, 0.0, 0.0, 0.5, 0.125)]
    [InlineData(Ease.OutElastic, 1.0, 0.2, 0.5, 1.03125)]
    [InlineData(Ease.OutElastic, 0.5, 0.2, 0.5, 1.03125)]
    [InlineData(Ease.OutElastic, 2.0, 0.3, 0.5, 0.96875)]
    public void OvershootAmplitudeAndPeriodShapeTheCurve(Ease ease, double overshootOrAmplitude, double period, double t, double expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t, overshootOrAmplitude, period), 5);
    }
}
