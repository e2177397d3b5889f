namespace Veyloran.Game.Core.Data.Clan;

/// <summary>The payload that asks whether a clan name is taken.</summary>
public class CheckClanNameRequest
{
    public string? clanName { get; set; }
}
