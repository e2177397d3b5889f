using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Skeletal;

/// <summary>
/// A named animation of a rig over a duration in seconds: bone timelines, part visibility, colour
/// and attachment timelines, and event keys on its timeline.
/// </summary>
public sealed class AnimationData
{
    public AnimationData(
        string name,
        float duration,
        IEnumerable<BoneTimeline>? bones = null,
        IEnumerable<PartTimeline>? parts = null,
        IEnumerable<EventKey>? events = null,
        IEnumerable<PartColorTimeline>? colors = null,
        IEnumerable<AttachmentTimeline>? attachments = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Duration = Math.Max(0, duration);
        BoneTimelines = bones?.ToArray() ?? [];
        PartTimelines = parts?.ToArray() ?? [];
        Events = events?.Where(e => float.IsFinite(e.Time)).OrderBy(e => e.Time).ToArray() ?? [];
        ColorTimelines = colors?.ToArray() ?? [];
        AttachmentTimelines = attachments?.ToArray() ?? [];
    }

    /// <summary>The name of the animation that holds the setup pose (used to clear a track).</summary>
    public const string EmptyName = "<empty>";

    public string Name { get; }

    public float Duration { get; }

    public IReadOnlyList<BoneTimeline> BoneTimelines { get; }

    public IReadOnlyList<PartTimeline> PartTimelines { get; }

    /// <summary>Event keys in time order.</summary>
    public IReadOnlyList<EventKey> Events { get; }

    public IReadOnlyList<PartColorTimeline> ColorTimelines { get; }

    public IReadOnlyList<AttachmentTimeline> AttachmentTimelines { get; }

    /// <summary>An animation that changes nothing, lasting <paramref name="duration"/>.</summary>
    public static AnimationData Empty(float duration = 0) => new(EmptyName, duration);

    /// <summary>Poses the skeleton at a time of this animation, on top of what is already there.</summary>
    public void Apply(Skeleton skeleton, float time) => Apply(skeleton, time, 1f);

    /// <summary>
    /// Poses the skeleton at a time of this animation, blended by <paramref name="alpha"/> (0..1)
    /// from what is already there: bones and colours move that fraction of the way; visibility and
    /// attachments, which cannot blend, switch once the blend is half-way.
    /// </summary>
    public void Apply(Skeleton skeleton, float time, float alpha)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        alpha = Math.Clamp(alpha, 0, 1);
        foreach (var timeline in BoneTimelines)
        {
            if (skeleton.FindBone(timeline.Bone) is { } bone)
            {
                var (x, y) = timeline.Sample(time);
                Pose(bone, timeline.Property, x, y, alpha);
            }
        }

        foreach (var timeline in ColorTimelines)
        {
            if (skeleton.FindPart(timeline.Part) is { } part && timeline.Sample(time) is { } color)
            {
                var target = timeline.AlphaOnly ? part.PoseColor with { A = color.A } : color;
                part.PoseColor = part.PoseColor.Lerp(target, alpha);
            }
        }

        if (alpha < 0.5f)
        {
            return;
        }

        foreach (var timeline in PartTimelines)
        {
            if (skeleton.FindPart(timeline.Part) is { } part && timeline.Sample(time) is { } visible)
            {
                part.Visible = visible;
            }
        }

        foreach (var timeline in AttachmentTimelines)
        {
            if (skeleton.FindPart(timeline.Part) is { } part && timeline.Sample(time) is { } key)
            {
                part.SetAttachment(key.Attachment);
            }
        }
    }

    /// <summary>
    /// For a cross-fade out of this animation into <paramref name="next"/>: what this animation
    /// keys and the next does not goes back towards the setup pose by <paramref name="alpha"/>.
    /// </summary>
    internal void FadeOutUnkeyed(Skeleton skeleton, AnimationData next, float alpha)
    {
        foreach (var timeline in BoneTimelines)
        {
            if (skeleton.FindBone(timeline.Bone) is not { } bone || next.Keys(timeline.Bone, timeline.Property))
            {
                continue;
            }

            // The setup pose: no added turn or move, a scale factor of one.
            var rest = timeline.Property == BoneProperty.Scale ? 1f : 0f;
            Pose(bone, timeline.Property, rest, rest, alpha);
        }

        foreach (var timeline in ColorTimelines)
        {
            if (skeleton.FindPart(timeline.Part) is { } part && !next.ColorTimelines.Any(t => t.Part == timeline.Part))
            {
                part.PoseColor = part.PoseColor.Lerp(Rgba.White, alpha);
            }
        }
    }

    private bool Keys(string bone, BoneProperty property)
    {
        foreach (var timeline in BoneTimelines)
        {
            if (timeline.Property == property && string.Equals(timeline.Bone, bone, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private static void Pose(Bone bone, BoneProperty property, float x, float y, float alpha)
    {
        var data = bone.Data;
        if (alpha >= 1)
        {
            switch (property)
            {
                case BoneProperty.Rotation:
                    bone.Rotation = data.Rotation + x;
                    break;
                case BoneProperty.Position:
                    bone.X = data.X + x;
                    bone.Y = data.Y + y;
                    break;
                default:
                    bone.ScaleX = data.ScaleX * x;
                    bone.ScaleY = data.ScaleY * y;
                    break;
            }

            return;
        }

        switch (property)
        {
            case BoneProperty.Rotation:
                bone.Rotation += (data.Rotation + x - bone.Rotation) * alpha;
                break;
            case BoneProperty.Position:
                bone.X += (data.X + x - bone.X) * alpha;
                bone.Y += (data.Y + y - bone.Y) * alpha;
                break;
            default:
                bone.ScaleX += ((data.ScaleX * x) - bone.ScaleX) * alpha;
                bone.ScaleY += ((data.ScaleY * y) - bone.ScaleY) * alpha;
                break;
        }
    }
}
