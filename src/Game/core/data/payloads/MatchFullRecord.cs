using Veyloran.Game.Core.Data.Messages;

namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>A recorded match: its messages to replay and its summary.</summary>
public class MatchFullRecord
{
    public string? matchId { get; set; }

    public List<MessagesListLog?>? messagesList { get; set; }

    public Summary? summary { get; set; }
}
