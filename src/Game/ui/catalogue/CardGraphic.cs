using Veyloran.Engine.Drawing;

namespace Veyloran.Game.Ui.Catalogue;

/// <summary>An ability key with a picture; kept beside the catalogue's records.</summary>
public sealed class CardGraphic
{
    public string abilityName = string.Empty;

    public TextureData? image;
}
