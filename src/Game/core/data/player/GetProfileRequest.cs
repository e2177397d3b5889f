namespace Veyloran.Game.Core.Data.Player;

/// <summary>Request of another player's profile.</summary>
public sealed class GetProfileRequest
{
    public string? username;
}
