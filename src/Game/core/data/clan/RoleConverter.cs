namespace Veyloran.Game.Core.Data.Clan;

/// <summary>The role names shown to players.</summary>
public static class RoleConverter
{
    /// <summary>The role's title; a waiting player is shown with the member's title, an unknown role with none.</summary>
    public static string GetRoleName(ClanRole role) => (int)role switch
    {
        0 => "شهریار",
        1 => "سپه سالار",
        2 => "هم رزم",
        3 => "هم رزم",
        _ => string.Empty,
    };

    /// <inheritdoc cref="GetRoleName(ClanRole)"/>
    public static string GetRoleName(int role) => GetRoleName((ClanRole)role);
}
