using Veyloran.Game.Core.Data.Shop;

namespace Veyloran.Game.Core.Data.Progression;

/// <summary>One reward of the takook track; claimable once the player's takook reaches its threshold.</summary>
public class ProgrationRewardData
{
    public Product? product;

    /// <summary>The takook the player needs.</summary>
    public int takook;

    /// <summary>Set by the client itself after a successful claim.</summary>
    public bool isClaimed;

    /// <summary>True when not yet claimed and <paramref name="playerTakook"/> is at least the threshold.</summary>
    public bool IsClaimable(int playerTakook) => !isClaimed && playerTakook >= takook;
}
