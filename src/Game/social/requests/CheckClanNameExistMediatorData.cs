namespace Veyloran.Game.Social.Requests;

/// <summary>Whether a clan of this name exists already.</summary>
public sealed class CheckClanNameExistMediatorData
{
    public string? clanName;
}
