using System.Numerics;

namespace Veyloran.Engine.Tweening;

/// <summary>
/// The offset curves of shakes and punches and the point curves of paths and arcs, as functions of
/// a fraction from 0 to 1. Each starts and ends where the shaken or punched value stood, so a
/// finished shake or punch leaves it untouched.
/// </summary>
public static class TweenCurves
{
    /// <summary>
    /// A shake: <paramref name="vibrato"/> jolts to the edge of <paramref name="strength"/>, met
    /// one after the other in equal steps and joined by straight lines, back to zero at the end.
    /// Each jolt heads back the way the one before came, turned by up to <paramref name="randomness"/>
    /// degrees (0 shakes along one line, 180 in any direction); with <paramref name="fadeOut"/> each
    /// is smaller than the one before. The same seed always gives the same shake.
    /// </summary>
    public static Func<float, Vector2> Shake(Vector2 strength, int vibrato, int seed, bool fadeOut = true, float randomness = 90)
    {
        vibrato = Math.Max(1, vibrato);
        randomness = float.IsFinite(randomness) ? Math.Clamp(randomness, 0, 180) : 90;
        var random = new Random(seed);
        var keys = new Vector2[vibrato + 2];
        var heading = random.NextDouble() * 360;
        for (var i = 1; i <= vibrato; i++)
        {
            if (i > 1)
            {
                heading += 180 + (((random.NextDouble() * 2) - 1) * randomness);
            }

            var angle = heading * Math.PI / 180;
            var fade = fadeOut ? 1f - ((i - 1) / (float)vibrato) : 1f;
            keys[i] = new Vector2((float)Math.Cos(angle) * strength.X, (float)Math.Sin(angle) * strength.Y) * fade;
        }

        return f => Between(keys, f);
    }

    /// <summary>
    /// A punch: out to <paramref name="punch"/>, then <paramref name="vibrato"/> - 1 swings back
    /// and forth, each <paramref name="elasticity"/> times the one before and on the other side,
    /// then home, in equal steps.
    /// </summary>
    public static Func<float, Vector2> Punch(Vector2 punch, int vibrato, float elasticity)
    {
        vibrato = Math.Max(1, vibrato);
        elasticity = Math.Clamp(elasticity, 0, 1);
        var keys = new Vector2[vibrato + 2];
        var swing = punch;
        for (var i = 1; i <= vibrato; i++)
        {
            keys[i] = swing;
            swing *= -elasticity;
        }

        return f => Between(keys, f);
    }

    /// <summary>A smooth curve (Catmull-Rom) from the start through every point in turn, one equal step per point.</summary>
    public static Vector2 Path(Vector2 start, IReadOnlyList<Vector2> points, float f)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0)
        {
            return start;
        }

        var count = points.Count;
        Vector2 At(int i) => i <= 0 ? start : points[Math.Min(i, count) - 1];
        var scaled = Math.Clamp(f, 0, 1) * count;
        var segment = Math.Min((int)MathF.Floor(scaled), count - 1);
        var t = scaled - segment;
        var p0 = segment == 0 ? At(0) - (At(1) - At(0)) : At(segment - 1);
        var p1 = At(segment);
        var p2 = At(segment + 1);
        var p3 = segment + 2 > count ? p2 + (p2 - p1) : At(segment + 2);
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2 * p1) + ((p2 - p0) * t) + (((2 * p0) - (5 * p1) + (4 * p2) - p3) * t2) + (((3 * p1) - p0 - (3 * p2) + p3) * t3));
    }

    /// <summary>A straight move from the start to the end lifted by a parabola that peaks at <paramref name="height"/> half-way (y up).</summary>
    public static Vector2 Arc(Vector2 start, Vector2 end, float height, float f) =>
        Vector2.Lerp(start, end, f) + new Vector2(0, 4 * height * f * (1 - f));

    private static Vector2 Between(Vector2[] keys, float f)
    {
        var steps = keys.Length - 1;
        var scaled = Math.Clamp(f, 0, 1) * steps;
        var i = Math.Min((int)MathF.Floor(scaled), steps - 1);
        return Vector2.Lerp(keys[i], keys[i + 1], scaled - i);
    }
}
