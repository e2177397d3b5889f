namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>The payload that claims one invitation reward: the invited player and the reward step.</summary>
public class ClaimInvitationRewardRequest
{
    public string? UserId;

    public int Index;
}
