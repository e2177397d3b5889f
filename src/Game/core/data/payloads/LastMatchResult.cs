namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>The player's unfinished match, which the start-up rejoins.</summary>
public class LastMatchResult
{
    public string? lastMatchID;

    public bool isFriendly;
}
