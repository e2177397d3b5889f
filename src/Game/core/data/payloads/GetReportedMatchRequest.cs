namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>The payload that lists the reported matches of a player.</summary>
public class GetReportedMatchRequest
{
    public string? userId;

    public string? cursor;
}
