using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Match;

namespace Veyloran.LocalServer.Matches;

/// <summary>
/// The shortest a local match against the robot can last, from its start state. Heroes die only
/// from cards, so a side needs some number of its own turns to take all the other side's health;
/// the robot's turns between them each take at least its thinking time before its first card. The
/// estimate favours the player: every turn gets the most energy, every card the strongest damage
/// doubled for bonuses, and the rage card hits every enemy each turn.
/// </summary>
public static class LocalMatchLength
{
    /// <summary>The most energy a side can start a turn with.</summary>
    public const int MaxEnergy = 16;

    private const int BonusFactor = 2;

    /// <summary>The robot's shortest turn: its thinking before its first card.</summary>
    public static TimeSpan RobotShortestTurn { get; } = TimeSpan.FromSeconds(CustomGameAdaptor.NewTurnDelayMin / CustomGameAdaptor.RobotClockRate);

    public static TimeSpan Shortest(MatchData start)
    {
        ArgumentNullException.ThrowIfNull(start);
        if (start.players.Count != 2 || start.players.Any(p => p?.characters is not { Count: > 0 }))
        {
            return TimeSpan.Zero;
        }

        // The player (side 0) moves first: winning in n of its turns leaves n - 1 robot turns between;
        // the robot winning takes n robot turns.
        var playerWins = TurnsToWin(start, 0) - 1;
        var robotWins = TurnsToWin(start, 1);
        return RobotShortestTurn * Math.Max(0, Math.Min(playerWins, robotWins));
    }

    private static int TurnsToWin(MatchData start, int side)
    {
        var heroes = start.players[side].characters!;
        var enemyHealth = start.players[1 - side].characters!.Sum(c => (long)Math.Max(0, c.health));
        var cards = heroes.SelectMany(h => h.abilities).Where(a => a is not null).ToList();
        var cheapest = cards.Count == 0 ? 1 : Math.Max(1, cards.Min(a => a.ramagh));
        var strongest = cards.Count == 0 ? 0 : cards.Max(a => Math.Max(0, a.damage));
        var rage = heroes.Max(h => Math.Max(0, h.rageAbility?.damage ?? 0));
        var perTurn = ((long)(MaxEnergy / cheapest) * strongest + (long)rage * 3) * BonusFactor;
        return perTurn <= 0 ? int.MaxValue : (int)Math.Min(int.MaxValue, (enemyHealth + perTurn - 1) / perTurn);
    }
}
