namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>The reply with a recorded match.</summary>
public class MatchHistoryRecordsResponse
{
    public MatchFullRecord? match { get; set; }
}
