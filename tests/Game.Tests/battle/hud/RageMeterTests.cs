/*
 * Exercises the rage meters in a bare canvas host, without a match. A gain starts a burst of
 * particles and touches the number only when the burst ends, while a set applies at once and
 * cancels a gain still in flight. Host builds the meters and runs one frame; the tests then act on
 * a meter and read its text, slider and running bursts.
 */
using System.Numerics;
using Veyloran.Engine.Logging;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Battle.Hud;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Ui;

namespace Veyloran.Game.Tests.Battle.Hud;

/// <summary>The rage meters as the scene builder places them: gains that fly in as particles, direct sets, the burst's timing.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class RageMeterTests
{
    /// <summary>
    /// Starting at 90, a gain of 30 stops at 100. A set to 40 during a gain of 30 stays 40 instead
    /// of growing to 70. Zero and negative gains change nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 70, -1, "70/100")]
    [InlineData(90, 30, -1, "100/100")]
    [InlineData(10, 30, 40, "40/100")]
    [InlineData(20, 0, -1, "20/100")]
    [InlineData(20, -10, -1, "20/100")]
    public void AGainRisesTheMeterWhenItsLastParticleArrivesUnlessASetCameFirst(int start, int gain, int setDuringFlight, string shown)
    {
        using var host = Host(out var rage);
        var meter = rage.myRageManitor!;
        meter.SetRage(start);
        meter.AddVisualy(gain, new Vector2(-3, 0));
        var bursts = meter.particles!.activeShows;
        if (gain > 0)
        {
            var burst = Assert.Single(bursts);
            // One particle stands for one point, up to 50: a gain of 70 flies as 50 particles yet
            // still adds 70.
            Assert.Equal(Math.Min(gain, 50), burst.currentCount);
            Assert.Equal(burst.currentCount, burst.system!.Particles.Length);
        }

        if (setDuringFlight >= 0)
        {
            meter.SetRage(setDuringFlight);
        }

        host.Run(1.5f);
        Assert.Equal(setDuringFlight >= 0 ? setDuringFlight : start, meter.currentValue);
        host.Run(0.5f);

        Assert.Equal(shown, meter.rageAmount!.Text);
        Assert.Empty(bursts);
        Assert.Equal(meter.currentValue / 100f, meter.rageSlider!.NormalizedValue, 3);
    }

    [Theory]
    [InlineData(150, "100/100")]
    [InlineData(-20, "0/100")]
    public void ASetIsClampedToTheMetersRange(int rage, string shown)
    {
        using var host = Host(out var rage0);
        rage0.opponentRageManitor!.SetRage(rage);
        Assert.Equal(shown, rage0.opponentRageManitor.rageAmount!.Text);
    }

    /// <summary>
    /// The gather time is the total less the scatter time: 0 is raised to 0.01, leaving 1.59 of
    /// 1.6, while 0.2 less 0.4 is negative and becomes 0.01.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.6f, 0.01f, 1.59f)]
    [InlineData(0.4f, 0.2f, 0.4f, 0.01f)]
    [InlineData(0.4f, 1.6f, 0.4f, 1.2f)]
    public void TheScatterAndGatherTimesNeverFallBelowAHundredth(float explosion, float total, float scatter, float gather)
    {
        var burst = new ExplodeThenGatherParticles { explosionDuration = explosion, totalDuration = total };
        var (e, g) = burst.Durations();
        Assert.Equal(scatter, e, 4);
        Assert.Equal(gather, g, 4);
    }

    [Fact]
    public void WithoutAParticleTemplateTheGainIsLoggedAndNeverAdded()
    {
        using var host = Host(out var rage);
        var meter = rage.myRageManitor!;
        meter.particles!.particlePrefab = null;
        using var log = new CaptureLogSink();
        meter.AddVisualy(40, Vector2.Zero);
        host.Run(2);

        Assert.True(log.Contains(ExplodeThenGatherParticles.NoTemplateError));
        Assert.Equal(0, meter.currentValue);
    }

    private static UiHost Host(out RageVisualHandler rage)
    {
        // A lambda cannot assign an out parameter, so the result goes through a local, read only
        // after the first frame has run.
        RageVisualHandler? made = null;
        var host = new UiHost((ctx, _) =>
        {
            var canvas = ctx.CreateRoot("canvas");
            canvas.AddComponent<Engine.Layout.RectLayout>().Stretch();
            made = BattleRageParts.Build(canvas);
        });
        host.Host.RunFrame();
        rage = made!;
        return host;
    }
}
