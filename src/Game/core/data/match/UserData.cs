namespace Veyloran.Game.Core.Data.Match;

/// <summary>The account behind one side of a match (a value: copied on assignment).</summary>
public struct UserData
{
    public string? userId { get; set; }

    public string? displayName { get; set; }

    /// <summary>The account name by which the running match finds the player's own side.</summary>
    public string? userName { get; set; }

    public int takook { get; set; }

    public string? clanName { get; set; }

    public string? clanTag { get; set; }

    public string? clanAvatar { get; set; }

    public bool elite { get; set; }
}
