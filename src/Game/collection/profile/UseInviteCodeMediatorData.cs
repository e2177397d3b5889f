namespace Veyloran.Game.Collection.Profile;

/// <summary>A request to use another player's invite code.</summary>
public sealed class UseInviteCodeMediatorData
{
    public string? Code;
}
