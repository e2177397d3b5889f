namespace Veyloran.Game.Social.Requests;

/// <summary>Removal of a member from the clan.</summary>
public sealed class KickMemberMediatorData
{
    public string? UserId;
    public string? Username;
    public string? DisplayName;
}
