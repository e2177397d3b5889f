using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;

namespace Veyloran.Game.Core.Match;

/// <summary>
/// The running match as the battle scene sees it: which side is the player's, the first and the
/// latest state, and the player's moves (cards, turn ends, stickers, leaving, surrender). What
/// happens in the match reaches the scene through the callbacks given to <see cref="SetActions"/>.
/// </summary>
public interface IGamePlayManager
{
    /// <summary>The player's own side.</summary>
    int myIndex { get; }

    /// <summary>1 when <see cref="myIndex"/> is 0, else 0.</summary>
    int opponentIndex { get; }

    /// <summary>The state the match began with.</summary>
    MatchData initialMatchData { get; }

    /// <summary>The latest state.</summary>
    MatchData currentMatchData { get; }

    /// <summary>Adds each callback the record holds to the matching event; earlier subscriptions stay.</summary>
    void SetActions(GamePlayActions actions);

    /// <summary>Computes the card on the device, shows it at once and sends it; never fails to the caller.</summary>
    Task SendCardAction(CardActionData cardAction);

    /// <summary>Ends the player's turn; on the opponent's turn it sends nothing.</summary>
    Task NextTurn();

    /// <summary>Shows the player's sticker at once and sends it.</summary>
    Task SendSticker(string stickerName);

    /// <summary>Starts leaving the match and returns at once.</summary>
    void LeaveMatch();

    /// <summary>Gives the match up; always true.</summary>
    bool Surender();
}
