namespace Veyloran.Game.Core.Data.Clan;

/// <summary>The payload that hands the clan to a new leader.</summary>
public class TransferOwnershipRequest
{
    public string? clanId { get; set; }

    public string? userId { get; set; }

    public string? username { get; set; }
}
