/*
 * Fills both name plates once, at Init, from the match's player list. Each side is looked up by
 * index, and a plate whose player is not found keeps what it had.
 */
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Player;

namespace Veyloran.Game.Battle.Hud;

/// <summary>The two players' name plates.</summary>
public sealed class PlayerDataMonitor : BaseVisualHandler
{
    public PlayerDataItem? myPlayerData;
    public PlayerDataItem? opponentPlayerData;

    public override void Init(MatchData matchData, int myIndex, GameData gameData, Inventory inventory, BaseVisualHandlerInjection injection, bool isSpectate, StickerInventory stickerInventory, BaseVisualHandlerOtherData otherData)
    {
        ArgumentNullException.ThrowIfNull(matchData);
        ArgumentNullException.ThrowIfNull(injection);
        if (HandCards.Owner(matchData, myIndex) is { } me)
        {
            myPlayerData?.Init(me.userData, myIndex);
        }

        // Without a rules helper the other side is 1 - myIndex, so 0 gives 1 and 1 gives 0.
        var other = injection.coreHelper?.OpponentIndex(myIndex) ?? 1 - myIndex;
        if (HandCards.Owner(matchData, other) is { } them)
        {
            opponentPlayerData?.Init(them.userData, other);
        }
    }
}
