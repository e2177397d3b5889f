namespace Veyloran.Engine.Skeletal;

/// <summary>Visibility keys of one part, in time order.</summary>
public sealed class PartTimeline
{
    public PartTimeline(string part, IEnumerable<PartKey> keys)
    {
        Part = part;
        Keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public string Part { get; }

    public IReadOnlyList<PartKey> Keys { get; }

    /// <summary>The visibility of the last key at or before the time, or null before the first key.</summary>
    public bool? Sample(float time)
    {
        var index = StepKeys.LastAtOrBefore(Keys, time, k => k.Time);
        return index < 0 ? null : Keys[index].Visible;
    }
}
