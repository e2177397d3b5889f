using Veyloran.Game.Core.Data.Clan;

namespace Veyloran.Game.Social.Requests;

/// <summary>Promotion of a clan member, with the role the member had when the screen was built.</summary>
public sealed class PromoteMemberMediatorData
{
    public string? UserId;
    public string? DisplayName;
    public ClanRole currentRole;
    public string? Username;
}
