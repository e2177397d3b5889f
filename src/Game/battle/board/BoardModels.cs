using System.Numerics;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Skeletal;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Game.Battle.Board;

/// <summary>
/// Puts the shared hero models on the board: the catalogue's templates are screen rigs in rig
/// pixels, the board is world space in units, so a board copy switches its rigs to world space
/// and is scaled to about <see cref="HeroHeight"/> units.
/// </summary>
public static class BoardModels
{
    /// <summary>World units from a hero's feet to the top of its head.</summary>
    public const float HeroHeight = 2.5f;

    /// <summary>Rig pixels from feet to head top of a hero of scale 1.</summary>
    public const float RigHeroHeight = 178f;

    /// <summary>World units per rig pixel on the board.</summary>
    public const float UnitsPerRigPixel = HeroHeight / RigHeroHeight;

    /// <summary>A copy of a model template under <paramref name="parent"/>, its rigs in world space.</summary>
    public static Node PlaceInWorld(Node template, Node parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);

        // Switched before the copy comes alive: a rig is made with its space the first time it is asked.
        var copy = NodeCloner.Clone(template);
        foreach (var source in copy.GetComponentsInChildren<RigSource>(true))
        {
            source.space = SkeletonSpace.World;
        }

        copy.LocalScale = new Vector2(UnitsPerRigPixel);
        copy.LocalPosition = Vector2.Zero;
        if (parent.Scene?.Scope is { } scope)
        {
            Injector.Inject(copy, scope);
        }

        copy.SetParent(parent);
        return copy;
    }

    /// <summary>
    /// Shakes <paramref name="node"/>'s position around where it stands: random offsets of up to
    /// <paramref name="strength"/> (canvas pixels times ten for screen objects), fading out, back
    /// home at the end.
    /// </summary>
    public static Tween Shake(TweenEngine tweens, Node node, float seconds, float strength, int vibrato, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        ArgumentNullException.ThrowIfNull(node);
        var home = node.LocalPosition;
        var rng = random ?? Random.Shared;
        var reach = node.Rect is null ? strength : strength * 10;
        var step = -1;
        var offset = Vector2.Zero;
        return tweens.To(node, () => 0f, t =>
        {
            var now = (int)(t * vibrato);
            if (now != step)
            {
                step = now;
                var angle = rng.NextSingle() * MathF.Tau;
                offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            }

            node.LocalPosition = t >= 1 ? home : home + (offset * (1 - t));
        }, 1f, seconds);
    }
}
