using Veyloran.Engine.Drawing;
using Veyloran.Engine.Logging;

namespace Veyloran.Engine.Skeletal;

/// <summary>
/// A live drawn part: its bone, and two kinds of state. The pose (visibility, the colour and alpha
/// of colour timelines, the attachment shown) is set again from the animations every frame; what
/// code gives it (<see cref="Color"/>, <see cref="Texture"/>) stays until code changes it, so a
/// component that tints a part keeps the animation's pose playing under the tint.
/// </summary>
public sealed class Part
{
    internal Part(PartData data, Bone bone)
    {
        Data = data;
        Bone = bone;
        Color = data.Color;
        Texture = data.Texture;
        SetToSetupPose();
    }

    public PartData Data { get; }

    public string Name => Data.Name;

    public Bone Bone { get; }

    /// <summary>Shown or hidden by the pose (reset to the data's each frame the animations apply).</summary>
    public bool Visible { get; set; }

    /// <summary>The colour code gives the part (its data's at first); kept across frames, multiplied with <see cref="PoseColor"/>.</summary>
    public Rgba Color { get; set; }

    /// <summary>The colour the animations give the part this frame (white when none keys it).</summary>
    public Rgba PoseColor { get; set; } = Rgba.White;

    /// <summary>The picture code gives the part (a skin), or null for the solid colour; kept across frames.</summary>
    public TextureData? Texture { get; set; }

    /// <summary>The attachment the pose shows, or null for <see cref="Texture"/>.</summary>
    public string? Attachment { get; private set; }

    /// <summary>The picture drawn now: the pose's attachment, else <see cref="Texture"/>.</summary>
    public TextureData? DrawnTexture => Attachment is { } name && Data.Attachments.TryGetValue(name, out var picture) ? picture : Texture;

    /// <summary>The colour drawn now: <see cref="Color"/> times <see cref="PoseColor"/>.</summary>
    public Rgba DrawnColor => Skeleton.Multiply(Color, PoseColor);

    /// <summary>Shows a named attachment (null: the part's own picture); a name the part lacks is refused and logged.</summary>
    public bool SetAttachment(string? name)
    {
        if (name is not null && !Data.Attachments.ContainsKey(name))
        {
            Log.Warning("[-] Part " + Name + " has no attachment " + name);
            return false;
        }

        Attachment = name;
        return true;
    }

    /// <summary>Returns the pose to the data's: visible as set up, white pose colour, own picture. Code's colour and skin stay.</summary>
    public void SetToSetupPose()
    {
        Visible = Data.Visible;
        PoseColor = Rgba.White;
        Attachment = null;
    }
}
