namespace Veyloran.Game.Core.Data.Clan;

/// <summary>A clan as the server lists it in search results and summaries.</summary>
public class ClanInfo
{
    public string? id;
    public string? name;
    public string? description;

    /// <summary>The avatar's key.</summary>
    public string? avatar;
    public ClanMetaData? metadata;
    public int memberCount;
    public int maxCount;
    public bool open;
    public string? langTag;
    public int takook;
    public int totalKils;
}
