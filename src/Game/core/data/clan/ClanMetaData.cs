namespace Veyloran.Game.Core.Data.Clan;

/// <summary>The metadata the server stores with a clan.</summary>
public class ClanMetaData
{
    public int takookRequirement;
    public string? clanTag;
}
