/*
 * Sorts its keys once, then finds a value by scanning to the first key later than the time and
 * interpolating from the one before.
 */
namespace Veyloran.Engine.Particles;

/// <summary>A piecewise-linear curve of keys in time order, held flat before the first key and after the last.</summary>
public sealed class FloatCurve
{
    private readonly FloatKey[] keys;

    public FloatCurve(params FloatKey[] keys)
    {
        // The sort is stable, so keys sharing a time keep their given order.
        this.keys = (keys ?? []).OrderBy(k => k.Time).ToArray();
    }

    public static FloatCurve Constant(float value) => new(new FloatKey(0, value));

    public static FloatCurve Line(float from, float to) => new(new FloatKey(0, from), new FloatKey(1, to));

    public IReadOnlyList<FloatKey> Keys => keys;

    public float Evaluate(float time)
    {
        if (keys.Length == 0)
        {
            return 0;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 0; i < keys.Length - 1; i++)
        {
            var a = keys[i];
            var b = keys[i + 1];
            // Strict, so with keys (0, 0), (1, 5) and (1, 9), time 1 passes over both pairs and
            // yields 9.
            if (time < b.Time)
            {
                var t = b.Time > a.Time ? (time - a.Time) / (b.Time - a.Time) : 1f;
                return a.Value + ((b.Value - a.Value) * t);
            }
        }

        return keys[^1].Value;
    }
}
