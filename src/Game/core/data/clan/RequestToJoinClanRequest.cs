namespace Veyloran.Game.Core.Data.Clan;

/// <summary>The payload that accepts or rejects a join request, naming the player who asked.</summary>
public class RequestToJoinClanRequest
{
    public string? clanId { get; set; }

    public string? userId { get; set; }

    public string? username { get; set; }
}
