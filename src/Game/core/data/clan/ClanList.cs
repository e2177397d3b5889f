namespace Veyloran.Game.Core.Data.Clan;

/// <summary>One page of a clan search.</summary>
public class ClanList
{
    public List<ClanInfo?> groups = [];

    /// <summary>Where the next page starts.</summary>
    public string? cursor;
}
