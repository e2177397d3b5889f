/*
 * Routes rage values to the viewer's meter or the opponent's. Init and each finished turn set both
 * meters outright from the match state, while AddVisualRage lets a gain travel to its meter as
 * particles. An outright set makes the meter ignore particles still on their way, so a gain
 * already included in the match state is not added twice.
 */
using System.Numerics;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Player;

namespace Veyloran.Game.Battle.Hud;

/// <summary>The two rage meters, set from the match state and moved by the director's rage acts.</summary>
public sealed class RageVisualHandler : BaseVisualHandler
{
    public RageManitor? myRageManitor;
    public RageManitor? opponentRageManitor;
    public int myIndex;

    public override void Init(MatchData matchData, int myIndex, GameData gameData, Inventory inventory, BaseVisualHandlerInjection injection, bool isSpectate, StickerInventory stickerInventory, BaseVisualHandlerOtherData otherData)
    {
        // Must precede SetAll, which picks each meter by comparing with this index.
        this.myIndex = myIndex;
        SetAll(matchData);
    }

    public override void ApplyNextTurnFinish(MatchData matchData, CardActionData cardActionData) => SetAll(matchData);

    public void SetVisualRage(int playerIndex, int rage) => Meter(playerIndex)?.SetRage(rage);

    public void AddVisualRage(int playerIndex, Vector2 pos, int rage) => Meter(playerIndex)?.AddVisualy(rage, pos);

    /// <summary>
    /// Every index other than the viewer's leads to the opponent's meter.
    /// </summary>
    private RageManitor? Meter(int playerIndex) => playerIndex == myIndex ? myRageManitor : opponentRageManitor;

    private void SetAll(MatchData matchData)
    {
        ArgumentNullException.ThrowIfNull(matchData);
        for (var i = 0; i < 2; i++)
        {
            // A player missing from the match shows 0 rage.
            SetVisualRage(i, HandCards.Owner(matchData, i)?.playerRage ?? 0);
        }
    }
}
