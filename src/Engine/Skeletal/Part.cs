using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Skeletal;

/// <summary>A live drawn part: its bone, and the visibility and colour animations or code give it.</summary>
public sealed class Part
{
    internal Part(PartData data, Bone bone)
    {
        Data = data;
        Bone = bone;
        SetToSetupPose();
    }

    public PartData Data { get; }

    public string Name => Data.Name;

    public Bone Bone { get; }

    public bool Visible { get; set; }

    public Rgba Color { get; set; }

    /// <summary>Replaces the picture at run time (a skin), or null for the data's.</summary>
    public TextureData? Texture { get; set; }

    public void SetToSetupPose()
    {
        Visible = Data.Visible;
        Color = Data.Color;
        Texture = Data.Texture;
    }
}
