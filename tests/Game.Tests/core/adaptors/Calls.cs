/*
 * Turns a case name into the matching adaptor call with a fixed payload. Other tests check these
 * values, such as ability index 2, sticker "smile" and player index 0, so a change here must be
 * made there as well. An unknown name throws at once, before any task is returned.
 */
using Veyloran.Game.Core.Adaptors;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;

namespace Veyloran.Game.Tests.Core.Adaptors;

/// <summary>The player's calls on a transport, by name, for tables of cases.</summary>
internal static class Calls
{
    public static Task Make(AdaptorBase adaptor, string call) => call switch
    {
        "card" => adaptor.SendCardAction(new CardActionData { fromPlayerIndex = 0, fromCharacterIndex = 1, abilityIndex = 2, toPlayerIndex = 1, toCharacterIndex = 0 }),
        "turn" => adaptor.NextTurn(),
        "sticker" => adaptor.SendSticker(new ChatData { fromPlayerIndex = 0, stickerId = "smile" }),
        "surrender" => adaptor.Surender(new SurrenderRequest { playerIndex = 0 }),
        "leave" => adaptor.LeaveMatch(),
        _ => throw new ArgumentOutOfRangeException(nameof(call), call, null),
    };
}
