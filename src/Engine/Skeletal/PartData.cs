using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Skeletal;

/// <summary>
/// A drawn piece of a rig: a texture (or a solid colour when there is none) of a size in skeleton
/// units, attached to a bone with an offset and rotation; <see cref="PivotX"/> and <see cref="PivotY"/>
/// are the fraction of the picture placed on the offset. Parts draw in ascending <see cref="DrawOrder"/>.
/// </summary>
public sealed record PartData(string Name, string Bone, float Width, float Height)
{
    public TextureData? Texture { get; init; }

    public Rgba Color { get; init; } = Rgba.White;

    public float OffsetX { get; init; }

    public float OffsetY { get; init; }

    public float Rotation { get; init; }

    public float PivotX { get; init; } = 0.5f;

    public float PivotY { get; init; } = 0.5f;

    public int DrawOrder { get; init; }

    public bool Visible { get; init; } = true;

    /// <summary>Other pictures the part can swap to by name (an open hand, a blinking eye); a null picture is the solid colour.</summary>
    public IReadOnlyDictionary<string, TextureData?> Attachments { get; init; } = new Dictionary<string, TextureData?>(StringComparer.Ordinal);
}
