using Veyloran.Engine.Drawing;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>What a hero or ability celebration shows: the display name, the picture and the new level.</summary>
public sealed class LevelUpData
{
    public string? cardName { get; set; }

    public TextureData? cardImage { get; set; }

    public int cardLevel { get; set; }
}
