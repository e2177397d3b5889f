namespace Veyloran.Game.Social.Requests;

/// <summary>Asks for a clan's public record by its id.</summary>
public sealed class GetClanInfoMediatorData
{
    public string? clanId;
}
