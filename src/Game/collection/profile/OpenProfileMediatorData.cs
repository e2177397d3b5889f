namespace Veyloran.Game.Collection.Profile;

/// <summary>Asks for a player's profile to be opened by user name.</summary>
public sealed class OpenProfileMediatorData
{
    public string? username;
}
