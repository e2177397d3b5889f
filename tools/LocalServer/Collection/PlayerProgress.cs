using Veyloran.Game.Core.Data.Player;

namespace Veyloran.LocalServer.Collection;

/// <summary>The player's own level: experience gained carries into the next levels while their requirements are known.</summary>
public static class PlayerProgress
{
    /// <summary>Adds <paramref name="xp"/> to the profile; answers the coins the levels reached award and whether any was reached.</summary>
    public static (int Coins, bool LevelsUp) Gain(ref Profile profile, int xp, IReadOnlyDictionary<int, int>? requirements, IReadOnlyDictionary<int, int> levelCoins)
    {
        ArgumentNullException.ThrowIfNull(levelCoins);
        profile.playerXP += Math.Max(0, xp);
        var coins = 0;
        var levelsUp = false;

        // A threshold of 0 is a level without a requirement, the top: experience only gathers there.
        while (profile.playerNextLevelXP > 0 && profile.playerXP >= profile.playerNextLevelXP)
        {
            profile.playerXP -= profile.playerNextLevelXP;
            profile.playerLevel++;
            levelsUp = true;
            coins += levelCoins.TryGetValue(profile.playerLevel, out var award) ? award : 0;
            profile.playerNextLevelXP = requirements is not null && requirements.TryGetValue(profile.playerLevel, out var next) ? next : 0;
        }

        return (coins, levelsUp);
    }
}
