/*
 * Sorts colour keys once at construction, then answers each lookup by scanning for the first key
 * later than t and blending from the key before it.
 */
using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Particles;

/// <summary>Colour over a particle's life, blended linearly between keys.</summary>
public sealed class ColorGradient
{
    private readonly ColorKey[] keys;

    public ColorGradient(params ColorKey[] keys)
    {
        this.keys = (keys ?? []).OrderBy(k => k.Time).ToArray();
    }

    public static ColorGradient Fade(Rgba from, Rgba to) => new(new ColorKey(0, from), new ColorKey(1, to));

    public Rgba Evaluate(float t)
    {
        if (keys.Length == 0)
        {
            return Rgba.White;
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }

        // Reaching index i means t is at or past that key's time, so with keys at 0 and 1, t =
        // 0.25 blends a quarter of the way.
        for (var i = 0; i < keys.Length - 1; i++)
        {
            if (t < keys[i + 1].Time)
            {
                var span = keys[i + 1].Time - keys[i].Time;
                return keys[i].Color.Lerp(keys[i + 1].Color, span > 0 ? (t - keys[i].Time) / span : 1f);
            }
        }

        return keys[^1].Color;
    }
}
