namespace Veyloran.Game.Core.Data.Clan;

/// <summary>A member's role in a clan; a lower number is a higher rank.</summary>
public enum ClanRole
{
    Leader = 0,
    CoLeader = 1,
    Member = 2,

    /// <summary>Has asked to join and waits for a decision.</summary>
    RequestToJoin = 3,
}
