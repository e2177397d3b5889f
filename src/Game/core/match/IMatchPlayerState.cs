using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;

namespace Veyloran.Game.Core.Match;

/// <summary>
/// What the running match reads and changes of the signed-in player's state at the end of a match:
/// the store's records, its update operations and the arena a trophy count falls in.
/// </summary>
public interface IMatchPlayerState
{
    Profile profile { get; }

    Wallet wallet { get; }

    ChestQueue chestQueue { get; }

    PickUps? pickUps { get; }

    SeasonDataAndState? seasonDataAndState { get; }

    /// <summary>Applies a match's coins and firooze; <paramref name="additionalData"/> is "win" or "lose".</summary>
    void UpdateWalet(int coinAmount, int firoozeAmount, string additionalData);

    void UpdateChestQueue(ChestQueue chestQueue);

    void UpdateProfile(Profile profile);

    /// <summary>Remembers the wallet and takook the resource counters start from.</summary>
    void RememberCounters();

    /// <summary>The arena of a trophy count, capped at the highest arena the game shows.</summary>
    int ArenaOf(int takook);
}
