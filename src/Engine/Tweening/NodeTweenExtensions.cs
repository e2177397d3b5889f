using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;

namespace Veyloran.Engine.Tweening;

/// <summary>
/// Shortcut tweens of a node's transform, an alpha target and an audio source's volume. Each
/// tween's target is the node (or the alpha target, or the source), so killing by that object
/// stops it; a tween of a destroyed node stops changing it. Without an engine the shared one runs them.
/// </summary>
public static class NodeTweenExtensions
{
    /// <summary>Moves the node's world position to <paramref name="to"/>.</summary>
    public static ValueTween<Vector2> TweenPosition(this Node node, Vector2 to, float duration, TweenEngine? engine = null)
    {
        ArgumentNullException.ThrowIfNull(node);
        return (engine ?? TweenEngine.Shared).To(node, () => node.Position, v => Set(node, () => node.Position = v), to, duration);
    }

    /// <summary>Moves the node's position in its parent's space to <paramref name="to"/>.</summary>
    public static ValueTween<Vector2> TweenLocalPosition(this Node node, Vector2 to, float duration, TweenEngine? engine = null)
    {
        ArgumentNullException.ThrowIfNull(node);
        return (engine ?? TweenEngine.Shared).To(node, () => node.LocalPosition, v => Set(node, () => node.LocalPosition = v), to, duration);
    }

    /// <summary>Moves the anchored position of the node's rectangle (the local position for a node without one).</summary>
    public static ValueTween<Vector2> TweenAnchoredPosition(this Node node, Vector2 to, float duration, TweenEngine? engine = null)
    {
        ArgumentNullException.ThrowIfNull(node);
        return (engine ?? TweenEngine.Shared).To(
            node,
            () => node.Rect is { } r ? r.AnchoredPosition : node.LocalPosition,
            v => Set(node, () =>
            {
                if (node.Rect is { } r)
                {
                    r.AnchoredPosition = v;
                }
                else
                {
                    node.LocalPosition = v;
                }
            }),
            to,
            duration);
    }

    /// <summary>Moves only the anchored x.</summary>
    public static ValueTween<float> TweenAnchoredX(this Node node, float to, float duration, TweenEngine? engine = null)
    {
        ArgumentNullException.ThrowIfNull(node);
        return (engine ?? TweenEngine.Shared).To(
            node,
            () => Anchored(node).X,
            v => Set(node, () => SetAnchored(node, Anchored(node) with { X = v })),
            to,
            duration);
    }

    /// <summary>Moves only the anchored y.</summary>
    public static ValueTween<float> TweenAnchoredY(this Node node, float to, float duration, TweenEngine? engine = null)
    {
        ArgumentNullException.ThrowIfNull(node);
        return (engine ?? TweenEngine.Shared).To(
            node,
            () => Anchored(node).Y,
            v => Set(node, () => SetAnchored(node, Anchored(node) with { Y = v })),
            to,
            duration);
    }

    /// <summary>Scales the node to <paramref name="to"/>.</summary>
    public static ValueTween<Vector2> TweenScale(this Node node, Vector2 to, float duration, TweenEngine? engine = null)
    {
        ArgumentNullException.ThrowIfNull(node);
        return (engine ?? TweenEngine.Shared).To(node, () => node.LocalScale, v => Set(node, () => node.LocalScale = v), to, duration);
    }

    /// <summary>Scales the node uniformly to <paramref name="to"/>.</summary>
    public static ValueTween<Vector2> TweenScale(this Node node, float to, float duration, TweenEngine? engine = null) =>
        node.TweenScale(new Vector2(to), duration, engine);

    /// <summary>Turns the node to <paramref name="degrees"/> (its local rotation).</summary>
    public static ValueTween<float> TweenRotation(this Node node, float degrees, float duration, TweenEngine? engine = null)
    {
        ArgumentNullException.ThrowIfNull(node);
        return (engine ?? TweenEngine.Shared).To(node, () => node.LocalRotation, v => Set(node, () => node.LocalRotation = v), degrees, duration);
    }

    /// <summary>Fades an alpha target to <paramref name="to"/>.</summary>
    public static ValueTween<float> TweenAlpha(this IAlphaTarget target, float to, float duration, TweenEngine? engine = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        return (engine ?? TweenEngine.Shared).To(target, () => target.Alpha, v => target.Alpha = v, to, duration);
    }

    /// <summary>Fades an audio source's volume to <paramref name="to"/>.</summary>
    public static ValueTween<float> TweenVolume(this IAudioSource source, float to, float duration, TweenEngine? engine = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        return (engine ?? TweenEngine.Shared).To(source, () => source.Volume, v => source.Volume = v, to, duration);
    }

    /// <summary>Kills every tween of the node on the given (or shared) engine.</summary>
    public static int KillTweens(this Node node, bool complete = false, TweenEngine? engine = null)
    {
        ArgumentNullException.ThrowIfNull(node);
        return (engine ?? TweenEngine.Shared).Kill(node, complete);
    }

    private static Vector2 Anchored(Node node) => node.Rect is { } r ? r.AnchoredPosition : node.LocalPosition;

    private static void SetAnchored(Node node, Vector2 value)
    {
        if (node.Rect is { } r)
        {
            r.AnchoredPosition = value;
        }
        else
        {
            node.LocalPosition = value;
        }
    }

    internal static void Set(Node node, Action apply)
    {
        if (!node.IsDestroyed)
        {
            apply();
        }
    }
}
