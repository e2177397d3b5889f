namespace Veyloran.Game.Core.Data.Menu;

/// <summary>Limits a player, for example from a chat, for some minutes.</summary>
public class AddLimitationRequest
{
    public string? userId { get; set; }

    public string? limitedFrom { get; set; }

    public int durationMinute { get; set; }

    public string? reasonText { get; set; }
}
