using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Ui.Models;

/// <summary>The frame around a player's level; one per level in the shared catalogue.</summary>
public class MainLevelFrameModel : Component
{
    public Image? frameImage;

    /// <summary>The frame's picture, for screens that draw it themselves.</summary>
    public TextureData? frameSprite;
}
