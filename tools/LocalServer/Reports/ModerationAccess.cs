using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Reports;

/// <summary>Who may moderate: holders of the "admin" role, which only the server's settings or its own stored profile grant.</summary>
public static class ModerationAccess
{
    public const string AdminRole = "admin";

    /// <summary>The longest free text (a report's message, a note, a reason) a request may carry.</summary>
    public const int MaxText = 500;

    public static bool IsAdmin(RpcContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return HoldsAdminRole(context.Services.Options, context.Username, PlayerDocuments.Get<Profile?>(context, context.UserId, PlayerKeys.Profile));
    }

    /// <summary>Whether the settings name this user a moderator or his stored profile holds the role.</summary>
    public static bool HoldsAdminRole(LocalServerOptions options, string? username, Profile? profile)
    {
        ArgumentNullException.ThrowIfNull(options);
        username ??= profile?.username;
        return (username is not null && options.AdminUsernames.Contains(username)) || (profile?.role?.Contains(AdminRole) ?? false);
    }

    /// <summary>The profile as its owner and others see it: with the "admin" role when the settings grant it.</summary>
    public static Profile Shown(LocalServerOptions options, Profile profile)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (profile.username is { } name && options.AdminUsernames.Contains(name) && profile.role?.Contains(AdminRole) != true)
        {
            profile.role = [.. profile.role ?? [], AdminRole];
        }

        return profile;
    }

    public static void RequireAdmin(RpcContext context)
    {
        if (!IsAdmin(context))
        {
            throw new RpcRefusedException("the admin role is required");
        }
    }

    /// <summary>Only the player himself, or a moderator, may read what a player filed.</summary>
    public static void RequireSelfOrAdmin(RpcContext context, string userId)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (userId != context.UserId)
        {
            RequireAdmin(context);
        }
    }
}
