using Veyloran.Engine.Drawing;

namespace Veyloran.Game.Ui.Catalogue;

/// <summary>What one card shows; filled by the caller and handed to a card widget.</summary>
public sealed class CardModelData
{
    public string? cardName { get; set; }

    public TextureData? cardImage { get; set; }

    public bool isRageAbility { get; set; }

    public int cardLevel { get; set; }

    public List<TextureData?> subCards { get; set; } = [];
}
