using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Skeletal;

/// <summary>Collects the keys of one animation for <see cref="SkeletonBuilder.Animation"/>.</summary>
public sealed class AnimationBuilder
{
    private readonly string name;
    private readonly float duration;
    private readonly List<BoneTimeline> bones = [];
    private readonly List<PartTimeline> parts = [];
    private readonly List<EventKey> events = [];
    private readonly List<PartColorTimeline> colors = [];
    private readonly List<AttachmentTimeline> attachments = [];

    public AnimationBuilder(string name, float duration)
    {
        this.name = name;
        this.duration = duration;
    }

    /// <summary>Rotation keys (time, degrees added to the setup rotation).</summary>
    public AnimationBuilder Rotate(string bone, params (float Time, float Degrees)[] keys) =>
        Add(bone, BoneProperty.Rotation, keys.Select(k => new BoneKey(k.Time, k.Degrees)));

    /// <summary>Position keys (time, offset from the setup position).</summary>
    public AnimationBuilder Move(string bone, params (float Time, float X, float Y)[] keys) =>
        Add(bone, BoneProperty.Position, keys.Select(k => new BoneKey(k.Time, k.X, k.Y)));

    /// <summary>Scale keys (time, factors of the setup scale).</summary>
    public AnimationBuilder Scale(string bone, params (float Time, float X, float Y)[] keys) =>
        Add(bone, BoneProperty.Scale, keys.Select(k => new BoneKey(k.Time, k.X, k.Y)));

    /// <summary>Keys with a chosen curve per key.</summary>
    public AnimationBuilder Keys(string bone, BoneProperty property, params BoneKey[] keys) => Add(bone, property, keys);

    public AnimationBuilder Show(string part, float time) => Visibility(part, new PartKey(time, true));

    public AnimationBuilder Hide(string part, float time) => Visibility(part, new PartKey(time, false));

    public AnimationBuilder Visibility(string part, params PartKey[] keys)
    {
        parts.Add(new PartTimeline(part, keys));
        return this;
    }

    /// <summary>An event key delivered when the animation's time reaches <paramref name="time"/>.</summary>
    public AnimationBuilder Event(string eventName, float time, int intValue = 0, float floatValue = 0, string? text = null)
    {
        events.Add(new EventKey(eventName, time, intValue, floatValue, text));
        return this;
    }

    /// <summary>Colour keys (time, colour) that tint a part.</summary>
    public AnimationBuilder Color(string part, params (float Time, Rgba Color)[] keys)
    {
        colors.Add(new PartColorTimeline(part, keys.Select(k => new PartColorKey(k.Time, k.Color))));
        return this;
    }

    /// <summary>Alpha keys (time, 0..1) that fade a part without touching its colour.</summary>
    public AnimationBuilder Alpha(string part, params (float Time, float Alpha)[] keys)
    {
        colors.Add(new PartColorTimeline(part, keys.Select(k => new PartColorKey(k.Time, Rgba.White.WithAlphaMultiplied(k.Alpha))), alphaOnly: true));
        return this;
    }

    /// <summary>Attachment swaps (time, attachment name or null for the part's own picture).</summary>
    public AnimationBuilder Attach(string part, params (float Time, string? Attachment)[] keys)
    {
        attachments.Add(new AttachmentTimeline(part, keys.Select(k => new AttachmentKey(k.Time, k.Attachment))));
        return this;
    }

    public AnimationData Build() => new(name, duration, bones, parts, events, colors, attachments);

    private AnimationBuilder Add(string bone, BoneProperty property, IEnumerable<BoneKey> keys)
    {
        bones.Add(new BoneTimeline(bone, property, keys));
        return this;
    }
}
