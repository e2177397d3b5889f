/*
 * Shows energy on the bar of the side to move and 0 on the other. The bars are refreshed from the
 * match state at Init, with each card action and when a turn finishes. SetVisualRamagh can set one
 * bar directly in between, and that value lasts until the next refresh.
 */
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Player;

namespace Veyloran.Game.Battle.Hud;

/// <summary>The two energy bars: only the side whose turn it is shows its energy.</summary>
public sealed class RamaghVisualHandler : BaseVisualHandler
{
    public RamaghShower? myRamaghShower;
    public RamaghShower? OpponentRamaghShower;
    public int myIndex;

    public override void Init(MatchData matchData, int myIndex, GameData gameData, Inventory inventory, BaseVisualHandlerInjection injection, bool isSpectate, StickerInventory stickerInventory, BaseVisualHandlerOtherData otherData)
    {
        this.myIndex = myIndex;
        Show(matchData);
    }

    public override Sequence ApplyCardAction(MatchData matchData, CardActionData cardActionData)
    {
        Show(matchData);
        return Tweens.Sequence();
    }

    public override void ApplyNextTurnFinish(MatchData matchData, CardActionData cardActionData) => Show(matchData);

    /// <summary>
    /// Does not check whose turn it is, so it can also show energy on the waiting side's bar.
    /// </summary>
    public void SetVisualRamagh(int amount, int playerIndex) => (playerIndex == myIndex ? myRamaghShower : OpponentRamaghShower)?.Init(amount);

    private void Show(MatchData matchData)
    {
        ArgumentNullException.ThrowIfNull(matchData);
        var mine = matchData.turn == myIndex;
        // With myIndex 0 and turn 1, this bar gets 0 and the other gets player 1's energy; a
        // player not found also counts as 0.
        myRamaghShower?.Init(mine ? HandCards.Owner(matchData, myIndex)?.ramagh ?? 0 : 0);
        OpponentRamaghShower?.Init(mine ? 0 : HandCards.Owner(matchData, 1 - myIndex)?.ramagh ?? 0);
    }
}
