namespace Veyloran.Game.Social.Requests;

/// <summary>The details of one clan.</summary>
public sealed class GetClanInfoMediatorData
{
    public string? clanId;
}
