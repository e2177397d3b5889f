using Veyloran.Engine.Drawing;

namespace Veyloran.Game.Core.Data.Menu;

/// <summary>The data of a level-up panel (hero, ability or player level).</summary>
public class LevelUpData
{
    public string? cardName;

    public TextureData? cardImage;

    /// <summary>The new level; the panel shows the old one as this minus 1.</summary>
    public int cardLevel;
}
