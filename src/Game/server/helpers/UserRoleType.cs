namespace Veyloran.Game.Server.Helpers;

/// <summary>The roles of moderator-only controls.</summary>
public enum UserRoleType
{
    Admin = 0,
    Social = 1,
}
