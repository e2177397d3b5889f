namespace Veyloran.Engine.Skeletal;

/// <summary>A named animation of a rig: bone and part timelines over a duration in seconds.</summary>
public sealed class AnimationData
{
    public AnimationData(string name, float duration, IEnumerable<BoneTimeline>? bones = null, IEnumerable<PartTimeline>? parts = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Duration = Math.Max(0, duration);
        BoneTimelines = bones?.ToArray() ?? [];
        PartTimelines = parts?.ToArray() ?? [];
    }

    /// <summary>The name of the animation that holds the setup pose (used to clear a track).</summary>
    public const string EmptyName = "<empty>";

    public string Name { get; }

    public float Duration { get; }

    public IReadOnlyList<BoneTimeline> BoneTimelines { get; }

    public IReadOnlyList<PartTimeline> PartTimelines { get; }

    /// <summary>An animation that changes nothing, lasting <paramref name="duration"/>.</summary>
    public static AnimationData Empty(float duration = 0) => new(EmptyName, duration);

    /// <summary>Poses the skeleton at a time of this animation, on top of what is already there.</summary>
    public void Apply(Skeleton skeleton, float time)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        foreach (var timeline in BoneTimelines)
        {
            var bone = skeleton.FindBone(timeline.Bone);
            if (bone is null)
            {
                continue;
            }

            var (x, y) = timeline.Sample(time);
            switch (timeline.Property)
            {
                case BoneProperty.Rotation:
                    bone.Rotation = bone.Data.Rotation + x;
                    break;
                case BoneProperty.Position:
                    bone.X = bone.Data.X + x;
                    bone.Y = bone.Data.Y + y;
                    break;
                default:
                    bone.ScaleX = bone.Data.ScaleX * x;
                    bone.ScaleY = bone.Data.ScaleY * y;
                    break;
            }
        }

        foreach (var timeline in PartTimelines)
        {
            var part = skeleton.FindPart(timeline.Part);
            if (part is not null && timeline.Sample(time) is { } visible)
            {
                part.Visible = visible;
            }
        }
    }
}
