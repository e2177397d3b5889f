namespace Veyloran.Game.Core.Data.Menu;

/// <summary>A live spectator's request to watch a player's running match, sent as a match message body.</summary>
public class LiveSpectatprJoinRequestData
{
    public string? subjectUserId { get; set; }

    public string? spectatorUserId { get; set; }
}
