namespace Veyloran.Game.Core.Data.Clan;

/// <summary>The reply that fetches one clan.</summary>
public class ClanResponse
{
    public ClanInfo? group { get; set; }
}
