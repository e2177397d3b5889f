namespace Veyloran.Engine.Skeletal;

/// <summary>Attachment swaps of one part, in time order: each key holds until the next.</summary>
public sealed class AttachmentTimeline
{
    public AttachmentTimeline(string part, IEnumerable<AttachmentKey> keys)
    {
        Part = part;
        Keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public string Part { get; }

    public IReadOnlyList<AttachmentKey> Keys { get; }

    /// <summary>The key in force at a time, or null before the first key.</summary>
    public AttachmentKey? Sample(float time)
    {
        var index = StepKeys.LastAtOrBefore(Keys, time, k => k.Time);
        return index < 0 ? null : Keys[index];
    }
}
