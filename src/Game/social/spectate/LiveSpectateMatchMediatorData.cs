namespace Veyloran.Game.Social.Spectate;

/// <summary>A request to watch a running match live: the match and the player whose side is watched (may be empty).</summary>
public sealed class LiveSpectateMatchMediatorData
{
    public string? matchId;
    public string? subjectUserId;
}
