using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;

namespace Veyloran.Game.Core.Adaptors;

/// <summary>The transport of watching another player's running match: it receives and leaves, and sends nothing.</summary>
public sealed class LiveSpectatorAdaptor : LinkedAdaptor
{
    public override Task SendCardAction(CardActionData cardAction) => Task.CompletedTask;

    public override Task Surender(SurrenderRequest request) => Task.CompletedTask;

    public override Task NextTurn() => Task.CompletedTask;

    public override Task SendSticker(ChatData chatData) => Task.CompletedTask;
}
