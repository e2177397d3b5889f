/*
 * Sorts the keys of one bone property by time and interpolates between neighbours, with the curve
 * of the earlier key shaping the span up to the next.
 */
namespace Veyloran.Engine.Skeletal;

/// <summary>Keys of one property of one bone, in time order.</summary>
public sealed class BoneTimeline
{
    public BoneTimeline(string bone, BoneProperty property, IEnumerable<BoneKey> keys)
    {
        Bone = bone;
        Property = property;
        Keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public string Bone { get; }

    public BoneProperty Property { get; }

    public IReadOnlyList<BoneKey> Keys { get; }

    /// <summary>The value at a time: held before the first key and after the last.</summary>
    public (float X, float Y) Sample(float time)
    {
        if (Keys.Count == 0)
        {
            // Without keys the result leaves the setup pose unchanged: 1 for scale, which
            // multiplies, and 0 for the others, which add.
            return Property == BoneProperty.Scale ? (1, 1) : (0, 0);
        }

        if (time <= Keys[0].Time)
        {
            return (Keys[0].X, Keys[0].Y);
        }

        for (var i = 0; i < Keys.Count - 1; i++)
        {
            var a = Keys[i];
            var b = Keys[i + 1];
            if (time < b.Time)
            {
                var t = b.Time > a.Time ? (time - a.Time) / (b.Time - a.Time) : 1f;
                // With keys at 1 and 3, time 1.5 gives t = 0.25; Smooth turns that into 0.15625,
                // and Stepped into 0, which holds the earlier value.
                t = a.Curve switch
                {
                    KeyCurve.Stepped => 0f,
                    KeyCurve.Smooth => t * t * (3 - (2 * t)),
                    _ => t,
                };
                return (a.X + ((b.X - a.X) * t), a.Y + ((b.Y - a.Y) * t));
            }
        }

        return (Keys[^1].X, Keys[^1].Y);
    }
}
