namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>The final state kept in a match-history entry.</summary>
public class LastMatchDataUpdate
{
    public List<Match.Player?>? players { get; set; }

    public int winnerIndex { get; set; }
}
