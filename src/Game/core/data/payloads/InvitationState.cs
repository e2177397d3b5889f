namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>The reward steps already claimed, by invited player's user id.</summary>
public class InvitationState
{
    public Dictionary<string, List<int>?> Players { get; set; } = [];
}
