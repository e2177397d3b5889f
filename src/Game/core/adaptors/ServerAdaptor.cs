using System.Text;
using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;

namespace Veyloran.Game.Core.Adaptors;

/// <summary>The transport of a match the player plays on the server (normal, friendly and special matches).</summary>
public sealed class ServerAdaptor : LinkedAdaptor
{
    public override Task SendCardAction(CardActionData cardAction) =>
        Send(OpCode.OpCode_APPLY_ABILITY, JsonConvert.SerializeObject(cardAction));

    public override Task Surender(SurrenderRequest request) =>
        Send(OpCode.OpCode_Surrender, JsonConvert.SerializeObject(request));

    /// <summary>The turn's end has an empty body: not "{}" and not null.</summary>
    public override Task NextTurn() => Send(OpCode.OpCode_NEXT_TURN, string.Empty);

    public override Task SendSticker(ChatData chatData) =>
        Send(OpCode.OpCode_Sticker, JsonConvert.SerializeObject(chatData));

    private async Task Send(OpCode opCode, string body) =>
        await LinkSocket().SendMatchStateAsync(matchId, (long)opCode, Encoding.UTF8.GetBytes(body)).ConfigureAwait(true);
}
