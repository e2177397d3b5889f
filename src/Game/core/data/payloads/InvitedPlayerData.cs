namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>A player who used the invite code.</summary>
public class InvitedPlayerData
{
    public string? UserId { get; set; }

    public string? DisplayName { get; set; }

    public int Level { get; set; }
}
