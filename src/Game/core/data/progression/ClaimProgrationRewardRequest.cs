namespace Veyloran.Game.Core.Data.Progression;

/// <summary>The payload that claims a takook-track reward by its position, counting from 0.</summary>
public class ClaimProgrationRewardRequest
{
    public int rewardIndex;
}
