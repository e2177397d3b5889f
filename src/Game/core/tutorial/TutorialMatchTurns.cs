namespace Veyloran.Game.Core.Tutorial;

/// <summary>
/// Where the two tutorial matches stand in the tutorial's progress ("GroupTurn"): the battle's
/// groups carry these orders, and the menu offers tutorial match 0 or 1 while progress stands at
/// one of them (the first also before it: pressing it is the welcome's last step). Showing the second match's group moves progress to <see cref="AfterSecondMatch"/>
/// at once, the same as finishing it, so a player who leaves it half-way is not sent back.
/// </summary>
public static class TutorialMatchTurns
{
    /// <summary>The order of the first tutorial match's group (after the menu's welcome).</summary>
    public const int FirstMatchOrder = 1;

    /// <summary>The order of the second tutorial match's group.</summary>
    public const int SecondMatchOrder = 5;

    /// <summary>Progress once the second tutorial match has been shown.</summary>
    public const int AfterSecondMatch = 6;

    /// <summary>The highest player level the tutorial still guides.</summary>
    public const int MaxLevel = 1;

    /// <summary>
    /// The predefined match due at <paramref name="groupTurn"/> for a player of <paramref name="playerLevel"/>:
    /// 0 up to the first match's turn (a new player, or one who left the first match half-way), 1 at
    /// the second match's turn, -1 for none.
    /// </summary>
    public static int DueMatch(int groupTurn, int playerLevel) => playerLevel > MaxLevel ? -1 : groupTurn switch
    {
        >= 0 and <= FirstMatchOrder => 0,
        SecondMatchOrder => 1,
        _ => -1,
    };
}
