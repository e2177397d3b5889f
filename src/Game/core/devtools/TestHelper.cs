using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Menu.Shell;

namespace Veyloran.Game.Core.Devtools;

/// <summary>Developer tool: plays the one-particle effect once and punches this object's scale when the particle is gone.</summary>
public sealed class TestHelper : Component
{
    public PS_EmitOneWithCallback? dlk;

    public TweenEngine Tweens { get; set; } = TweenEngine.Shared;

    public void A() => dlk?.EmitOne(Punch, CompleteMode.Die);

    /// <summary>A punch of the scale by -0.1 over 0.5 s with 2 vibrations and elasticity 1.</summary>
    public void Punch()
    {
        var node = Node;
        var rest = node.LocalScale;
        var punch = new Vector2(-0.1f, -0.1f);
        const int vibrations = 2;
        const float elasticity = 1f;
        var progress = 0f;
        Tweens.To(node, () => progress, t =>
        {
            progress = t;

            // A decaying swing about the resting scale that ends exactly at rest.
            var swing = MathF.Sin(t * MathF.PI * (vibrations + 0.5f) * 2f) * (1 - t) * elasticity;
            node.LocalScale = rest + (punch * swing);
        }, 1f, 0.5f).OnComplete(() => node.LocalScale = rest);
    }
}
