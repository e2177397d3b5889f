/*
 * Compares role texts with a profile's roles, through an instance set up with RequiredRoles and
 * RequireAll or through static checks on the signed-in player. In both, a null or empty
 * requirement admits everyone, while a profile without roles fails any other.
 */
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Server.Link;

namespace Veyloran.Game.Server.Helpers;

/// <summary>Role checks for plain code, against the signed-in player's profile or a given one.</summary>
public class RoleBasedVisibilityHelper
{
    public List<string> RequiredRoles { get; set; } = [];

    public bool RequireAll { get; set; }

    public bool IsActive() => IsActiveForProfile(MultiplayerManager.profile);

    public bool IsActiveForProfile(Profile profile)
    {
        if (RequiredRoles is not { Count: > 0 })
        {
            return true;
        }

        var roles = profile.role ?? [];
        return RequireAll ? RequiredRoles.All(roles.Contains) : RequiredRoles.Any(roles.Contains);
    }

    public static bool HasAnyRole(string[]? roles) => Check(roles, all: false);

    public static bool HasAllRoles(string[]? roles) => Check(roles, all: true);

    private static bool Check(string[]? roles, bool all)
    {
        if (roles is not { Length: > 0 })
        {
            return true;
        }

        if (MultiplayerManager.profile.role is not { } mine)
        {
            return false;
        }

        // For a player with only social, asking for admin and social passes as any and fails as
        // all.
        return all ? roles.All(mine.Contains) : roles.Any(mine.Contains);
    }
}
