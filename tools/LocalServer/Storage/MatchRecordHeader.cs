namespace Veyloran.LocalServer.Storage;

/// <summary>
/// The head of a match record: its seats (null for the server's robot), when it started (Unix
/// seconds) and, once it has ended, the summary of its end as JSON text (null while it runs).
/// </summary>
public sealed record MatchRecordHeader(string Id, string? User0, string? User1, long CreatedAt, string? Summary)
{
    public bool IsPlayer(string userId) => userId == User0 || userId == User1;
}
