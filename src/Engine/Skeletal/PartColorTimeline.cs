using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Skeletal;

/// <summary>
/// Colour keys of one part, in time order, blended straight between keys and held outside them.
/// An alpha timeline changes only the opacity and leaves the colour to other timelines.
/// </summary>
public sealed class PartColorTimeline
{
    public PartColorTimeline(string part, IEnumerable<PartColorKey> keys, bool alphaOnly = false)
    {
        Part = part;
        Keys = keys.OrderBy(k => k.Time).ToArray();
        AlphaOnly = alphaOnly;
    }

    public string Part { get; }

    public IReadOnlyList<PartColorKey> Keys { get; }

    public bool AlphaOnly { get; }

    /// <summary>The colour at a time, or null when the timeline has no keys.</summary>
    public Rgba? Sample(float time)
    {
        if (Keys.Count == 0)
        {
            return null;
        }

        if (time <= Keys[0].Time)
        {
            return Keys[0].Color;
        }

        for (var i = 0; i < Keys.Count - 1; i++)
        {
            var a = Keys[i];
            var b = Keys[i + 1];
            if (time < b.Time)
            {
                var t = b.Time > a.Time ? (time - a.Time) / (b.Time - a.Time) : 1f;
                return a.Color.Lerp(b.Color, t);
            }
        }

        return Keys[^1].Color;
    }
}
