/*
 * Checks the tween shortcuts for nodes, alpha targets and audio sources on an engine ticked by
 * hand, with no host or clock. Nearly every expected value is start plus elapsed share, because
 * the tweens are linear. Each test ticks part of the way, then kills, destroys or reads the
 * target.
 */
using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;

namespace Veyloran.Engine.Tests.Tweening;

public sealed class NodeTweenExtensionsTests
{
    private readonly TweenEngine engine = new();

    [Fact]
    public void TransformShortcutsMoveScaleAndTurnTheNode()
    {
        var node = new Node("panel");
        var rect = node.AddComponent<RectLayout>();
        rect.AnchoredPosition = new Vector2(100, 0);
        node.TweenAnchoredPosition(new Vector2(0, 50), 1, engine).SetEase(Ease.Linear);
        node.TweenScale(2f, 1, engine).SetEase(Ease.Linear);
        node.TweenRotation(90, 1, engine).SetEase(Ease.Linear);

        // Half of one second: position goes from (100, 0) to (50, 25), scale from 1 to 1.5,
        // rotation from 0 to 45.
        engine.Tick(0.5f, 0.5f);

        Assert.Equal(new Vector2(50, 25), rect.AnchoredPosition);
        Assert.Equal(new Vector2(1.5f), node.LocalScale);
        Assert.Equal(45f, node.LocalRotation);

        // The count covers position, scale and rotation. A survivor would move the position on to
        // (0, 50) in the next tick.
        Assert.Equal(3, node.KillTweens(engine: engine));
        engine.Tick(0.5f, 0.5f);
        Assert.Equal(new Vector2(50, 25), rect.AnchoredPosition);
    }

    [Fact]
    public void ADestroyedNodeIsNoLongerChanged()
    {
        var node = new Node("icon");
        node.TweenLocalPosition(new Vector2(10, 0), 1, engine).SetEase(Ease.Linear);
        engine.Tick(0.5f, 0.5f);
        // Destroyed at x = 5; a tween still running would reach 10 in the second tick.
        node.DestroyImmediate();
        engine.Tick(0.5f, 0.5f);
        Assert.Equal(5f, node.LocalPosition.X, 4);
    }

    [Fact]
    public void AlphaAndVolumeFadeThroughTheirInterfaces()
    {
        var group = new AlphaBox { Alpha = 1 };
        var source = new SilentAudioSource { Volume = 0 };
        group.TweenAlpha(0, 2, engine).SetEase(Ease.Linear).SetUnscaled();
        source.TweenVolume(1, 2, engine).SetEase(Ease.Linear);

        // The first argument is scaled time, the second unscaled, so alpha fades for one of its
        // two seconds while the volume tween waits, still alive to be killed.
        engine.Tick(0f, 1f);

        Assert.Equal(0.5f, group.Alpha);
        Assert.Equal(0f, source.Volume);
        Assert.Equal(1, engine.Kill(source));
    }

    private sealed class AlphaBox : IAlphaTarget
    {
        public float Alpha { get; set; }
    }
}
