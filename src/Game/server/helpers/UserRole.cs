/*
 * Maps role types to the role texts and validates such texts. A new role needs a constant, an
 * entry in AllRolesArray and a case in ToString, which throws for unmapped values.
 */
namespace Veyloran.Game.Server.Helpers;

/// <summary>The role texts of a profile's role list.</summary>
public static class UserRole
{
    public const string Admin = "admin";
    public const string Social = "social";

    public static readonly string[] AllRolesArray = [Admin, Social];

    public static IReadOnlyList<string> AllRoles => Array.AsReadOnly(AllRolesArray);

    public static string ToString(UserRoleType role) => role switch
    {
        UserRoleType.Admin => Admin,
        UserRoleType.Social => Social,
        _ => throw new ArgumentOutOfRangeException(nameof(role), role, "Unknown role."),
    };

    /// <summary>
    /// Matching is case-sensitive.
    /// </summary>
    public static bool IsValid(string? role) => !string.IsNullOrEmpty(role) && AllRoles.Contains(role);
}
