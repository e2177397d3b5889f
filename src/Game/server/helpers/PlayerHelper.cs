using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Server.Helpers;

/// <summary>The sides of a recorded match.</summary>
public static class PlayerHelper
{
    public static int OpponentIndex(int myIndex) => myIndex == 0 ? 1 : 0;

    /// <summary>The first player whose user name differs from <paramref name="myUserName"/>; -1 when none does.</summary>
    public static int OpponentIndex(string? myUserName, Player?[]? players)
    {
        if (players is null)
        {
            return -1;
        }

        return Array.FindIndex(players, p => p is not null && !string.Equals(p.userData.userName, myUserName, StringComparison.Ordinal));
    }

    public static int MyIndex(string? myUserName, Player?[]? players)
    {
        var opponent = OpponentIndex(myUserName, players);
        return opponent == -1 ? -1 : (opponent == 0 ? 1 : 0);
    }
}
