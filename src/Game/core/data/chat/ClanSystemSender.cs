namespace Veyloran.Game.Core.Data.Chat;

/// <summary>
/// The server's own identity in clan rooms: every notice of a clan change is written under this
/// sender id, so a client tells a real notice from a player's forgery by it.
/// </summary>
public static class ClanSystemSender
{
    /// <summary>The sender id of every message the server itself writes to a clan room.</summary>
    public const string Id = "00000000-0000-0000-0000-000000000000";

    /// <summary>The user name the server writes with its notices.</summary>
    public const string Username = "system";
}
