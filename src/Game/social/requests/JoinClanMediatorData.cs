namespace Veyloran.Game.Social.Requests;

/// <summary>A request to join a clan.</summary>
public sealed class JoinClanMediatorData
{
    public string? ClanId;
}
