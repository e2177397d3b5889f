using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Skeletal;

/// <summary>
/// A short way to write a procedural rig in code: bones, parts and animations in the order they are
/// declared, then <see cref="Build"/>.
/// </summary>
public sealed class SkeletonBuilder
{
    private readonly string name;
    private readonly List<BoneData> bones = [];
    private readonly List<PartData> parts = [];
    private readonly List<AnimationData> animations = [];

    public SkeletonBuilder(string name)
    {
        this.name = name;
    }

    public SkeletonBuilder Bone(string bone, string? parent = null, float x = 0, float y = 0, float rotation = 0, float scaleX = 1, float scaleY = 1)
    {
        bones.Add(new BoneData(bone, parent, x, y, rotation, scaleX, scaleY));
        return this;
    }

    /// <summary>A part on a bone; parts declared later draw in front unless a draw order says otherwise.</summary>
    public SkeletonBuilder Part(string part, string bone, float width, float height, TextureData? texture = null, Rgba? color = null, float offsetX = 0, float offsetY = 0, float rotation = 0, int? drawOrder = null, bool visible = true, float pivotX = 0.5f, float pivotY = 0.5f)
    {
        parts.Add(new PartData(part, bone, width, height)
        {
            Texture = texture,
            Color = color ?? Rgba.White,
            OffsetX = offsetX,
            OffsetY = offsetY,
            Rotation = rotation,
            DrawOrder = drawOrder ?? parts.Count,
            Visible = visible,
            PivotX = pivotX,
            PivotY = pivotY,
        });
        return this;
    }

    /// <summary>A named picture the part can swap to (by an animation's attachment keys or <see cref="Skeletal.Part.SetAttachment"/>).</summary>
    public SkeletonBuilder Attachment(string part, string attachment, TextureData? texture)
    {
        var index = parts.FindIndex(p => p.Name == part);
        if (index < 0)
        {
            throw new ArgumentException("Attachment " + attachment + " is for the undeclared part " + part + ".", nameof(part));
        }

        var all = new Dictionary<string, TextureData?>(parts[index].Attachments, StringComparer.Ordinal) { [attachment] = texture };
        parts[index] = parts[index] with { Attachments = all };
        return this;
    }

    public SkeletonBuilder Animation(string animation, float duration, Action<AnimationBuilder> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var builder = new AnimationBuilder(animation, duration);
        keys(builder);
        animations.Add(builder.Build());
        return this;
    }

    public SkeletonData Build() => new(name, bones, parts, animations);
}
