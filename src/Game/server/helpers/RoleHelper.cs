/*
 * Decides access by turning the required role types into UserRole texts and looking them up in the
 * profile's roles. No requirement grants access; otherwise a profile with null roles is refused.
 */
using Veyloran.Game.Core.Data.Player;

namespace Veyloran.Game.Server.Helpers;

/// <summary>Role checks of moderator-only controls.</summary>
public static class RoleHelper
{
    public static bool CheckUserAccess(Profile profile, List<UserRoleType>? requiredRoles, bool requireAll)
    {
        if (requiredRoles is not { Count: > 0 })
        {
            return true;
        }

        if (profile.role is not { } roles)
        {
            return false;
        }

        var texts = requiredRoles.Select(UserRole.ToString);
        return requireAll ? texts.All(roles.Contains) : texts.Any(roles.Contains);
    }
}
