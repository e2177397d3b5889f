namespace Veyloran.Game.Core.Data.Player;

/// <summary>"in_match" with the match id while in a match.</summary>
public class InMatchStatus : UserStatusBase
{
    public string? matchId { get; set; }
}
