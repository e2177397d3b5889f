using System.Numerics;
using Veyloran.Engine.Objects;

namespace Veyloran.Engine.Tweening;

/// <summary>
/// Shakes, punches, paths and arcs of a node's local position, scale and rotation (degrees). Shakes
/// and punches move about where the node stood when they started and return it there; each tween's
/// target is the node, so killing the node's tweens stops them. Without an engine the shared one runs them.
/// </summary>
public static class NodeCurveTweens
{
    /// <summary>
    /// Shakes the local position within <paramref name="strength"/>: <paramref name="vibrato"/> jolts,
    /// each turned up to <paramref name="randomness"/> degrees from straight back; with
    /// <paramref name="snapping"/> the position stays on whole units.
    /// </summary>
    public static CurveTween<Vector2> ShakePosition(this Node node, float duration, Vector2 strength, int vibrato = 10, float randomness = 90, bool snapping = false, bool fadeOut = true, int seed = 0, TweenEngine? engine = null)
    {
        var offset = TweenCurves.Shake(strength, vibrato, seed, fadeOut, randomness);
        return Position(node, duration, (start, f) => snapping ? Round(start + offset(f)) : start + offset(f), engine);
    }

    /// <summary>Shakes the scale by up to <paramref name="strength"/> on each axis.</summary>
    public static CurveTween<Vector2> ShakeScale(this Node node, float duration, Vector2 strength, int vibrato = 10, float randomness = 90, bool fadeOut = true, int seed = 0, TweenEngine? engine = null)
    {
        var offset = TweenCurves.Shake(strength, vibrato, seed, fadeOut, randomness);
        return Scale(node, duration, (start, f) => start + offset(f), engine);
    }

    /// <summary>Shakes the rotation by up to <paramref name="degrees"/>.</summary>
    public static CurveTween<float> ShakeRotation(this Node node, float duration, float degrees, int vibrato = 10, float randomness = 90, bool fadeOut = true, int seed = 0, TweenEngine? engine = null)
    {
        var offset = TweenCurves.Shake(new Vector2(degrees), vibrato, seed, fadeOut, randomness);
        return Rotation(node, duration, (start, f) => start + offset(f).X, engine);
    }

    /// <summary>Pushes the local position by <paramref name="punch"/> and lets it swing back home.</summary>
    public static CurveTween<Vector2> PunchPosition(this Node node, Vector2 punch, float duration, int vibrato = 4, float elasticity = 0.5f, TweenEngine? engine = null)
    {
        var offset = TweenCurves.Punch(punch, vibrato, elasticity);
        return Position(node, duration, (start, f) => start + offset(f), engine);
    }

    /// <summary>Pushes the scale by <paramref name="punch"/> (0.2 swells it by a fifth) and lets it swing back.</summary>
    public static CurveTween<Vector2> PunchScale(this Node node, Vector2 punch, float duration, int vibrato = 4, float elasticity = 0.5f, TweenEngine? engine = null)
    {
        var offset = TweenCurves.Punch(punch, vibrato, elasticity);
        return Scale(node, duration, (start, f) => start + offset(f), engine);
    }

    /// <summary>Turns the node by <paramref name="degrees"/> and lets it swing back.</summary>
    public static CurveTween<float> PunchRotation(this Node node, float degrees, float duration, int vibrato = 4, float elasticity = 0.5f, TweenEngine? engine = null)
    {
        var offset = TweenCurves.Punch(new Vector2(degrees), vibrato, elasticity);
        return Rotation(node, duration, (start, f) => start + offset(f).X, engine);
    }

    /// <summary>Moves the local position along a smooth curve through <paramref name="points"/>, ending on the last.</summary>
    public static CurveTween<Vector2> TweenPath(this Node node, IReadOnlyList<Vector2> points, float duration, TweenEngine? engine = null)
    {
        var copy = points?.ToArray() ?? throw new ArgumentNullException(nameof(points));
        return Position(node, duration, (start, f) => TweenCurves.Path(start, copy, f), engine);
    }

    /// <summary>Scales through each of <paramref name="points"/> in turn along a smooth curve.</summary>
    public static CurveTween<Vector2> TweenScalePath(this Node node, IReadOnlyList<Vector2> points, float duration, TweenEngine? engine = null)
    {
        var copy = points?.ToArray() ?? throw new ArgumentNullException(nameof(points));
        return Scale(node, duration, (start, f) => TweenCurves.Path(start, copy, f), engine);
    }

    /// <summary>Turns through each of <paramref name="degrees"/> in turn along a smooth curve.</summary>
    public static CurveTween<float> TweenRotationPath(this Node node, IReadOnlyList<float> degrees, float duration, TweenEngine? engine = null)
    {
        var copy = degrees?.Select(d => new Vector2(d, 0)).ToArray() ?? throw new ArgumentNullException(nameof(degrees));
        return Rotation(node, duration, (start, f) => TweenCurves.Path(new Vector2(start, 0), copy, f).X, engine);
    }

    /// <summary>Moves the local position to <paramref name="to"/> on an arc <paramref name="height"/> high (up in the node's space).</summary>
    public static CurveTween<Vector2> TweenArc(this Node node, Vector2 to, float height, float duration, TweenEngine? engine = null) =>
        Position(node, duration, (start, f) => TweenCurves.Arc(start, to, height, f), engine);

    /// <summary>Jumps the node's world position to <paramref name="to"/> on an arc <paramref name="height"/> world units high, landing exactly on it.</summary>
    public static CurveTween<Vector2> TweenJump(this Node node, Vector2 to, float height, float duration, TweenEngine? engine = null)
    {
        ArgumentNullException.ThrowIfNull(node);
        return (engine ?? TweenEngine.Shared).Curve(node, () => node.Position, v => NodeTweenExtensions.Set(node, () => node.Position = v), duration, (start, f) => TweenCurves.Arc(start, to, height, f));
    }

    /// <summary>
    /// Moves the node's world position along a smooth curve through <paramref name="points"/> and
    /// turns it so its local right axis points <paramref name="lookAhead"/> of the path ahead (held at
    /// the end, where the path runs out).
    /// </summary>
    public static CurveTween<Vector2> TweenPathLookAhead(this Node node, IReadOnlyList<Vector2> points, float duration, float lookAhead, TweenEngine? engine = null)
    {
        ArgumentNullException.ThrowIfNull(node);
        var copy = points?.ToArray() ?? throw new ArgumentNullException(nameof(points));
        return (engine ?? TweenEngine.Shared).Curve(node, () => node.Position, v => NodeTweenExtensions.Set(node, () => node.Position = v), duration, (start, f) =>
        {
            var here = TweenCurves.Path(start, copy, f);
            var ahead = TweenCurves.Path(start, copy, Math.Min(1f, f + lookAhead)) - here;
            if (ahead.LengthSquared() > 1e-10f)
            {
                var parent = node.Parent?.WorldRotation ?? 0f;
                node.LocalRotation = (MathF.Atan2(ahead.Y, ahead.X) * 180f / MathF.PI) - parent;
            }

            return here;
        });
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

    private static CurveTween<Vector2> Position(Node node, float duration, Func<Vector2, float, Vector2> curve, TweenEngine? engine)
    {
        ArgumentNullException.ThrowIfNull(node);
        return (engine ?? TweenEngine.Shared).Curve(node, () => node.LocalPosition, v => NodeTweenExtensions.Set(node, () => node.LocalPosition = v), duration, curve);
    }

    private static CurveTween<Vector2> Scale(Node node, float duration, Func<Vector2, float, Vector2> curve, TweenEngine? engine)
    {
        ArgumentNullException.ThrowIfNull(node);
        return (engine ?? TweenEngine.Shared).Curve(node, () => node.LocalScale, v => NodeTweenExtensions.Set(node, () => node.LocalScale = v), duration, curve);
    }

    private static CurveTween<float> Rotation(Node node, float duration, Func<float, float, float> curve, TweenEngine? engine)
    {
        ArgumentNullException.ThrowIfNull(node);
        return (engine ?? TweenEngine.Shared).Curve(node, () => node.LocalRotation, v => NodeTweenExtensions.Set(node, () => node.LocalRotation = v), duration, curve);
    }
}
