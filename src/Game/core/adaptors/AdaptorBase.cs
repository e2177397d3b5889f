using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Realtime;

namespace Veyloran.Game.Core.Adaptors;

/// <summary>
/// The transport of a running match, chosen by the kind of match: it sends the player's card
/// actions, turn ends, stickers and surrender, and hands every incoming match message (the
/// server's, or one built on the device in the same shape) to the match's receiver. It sits on a
/// scene object named "adaptor" for as long as the battle scene lives.
/// </summary>
public abstract class AdaptorBase : Component
{
    /// <summary>The function that takes each incoming match message.</summary>
    public abstract void SetMatchMessageReciver(Action<MatchState>? receiver);

    public abstract Task SendCardAction(CardActionData cardAction);

    public abstract Task Surender(SurrenderRequest request);

    public abstract Task LeaveMatch();

    public abstract Task NextTurn();

    public abstract Task SendSticker(ChatData chatData);
}
