namespace Veyloran.Game.Core.Data.Clan;

/// <summary>The payload that leaves a clan; the id travels as "clanID".</summary>
public class LeaveClanRequest
{
    public string? clanID { get; set; }
}
