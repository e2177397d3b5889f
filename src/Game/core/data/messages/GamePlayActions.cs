using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Core.Data.Messages;

/// <summary>The callbacks the battle scene hands to the running match; each may be absent.</summary>
public class GamePlayActions
{
    public Action<ApplyAbility>? OnApplyAbilityReceive;
    public Action<NextTurn>? OnNextTurnReceive;
    public Action<DoneMatch>? OnDoneMatchReceive;
    public Action<Reject>? OnRejectReceive;
    public Action<ChatData>? OnReceiveSticker;
    public Action<MatchData>? OnReceiveSpectator;
}
