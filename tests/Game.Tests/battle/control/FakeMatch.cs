using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Match;

namespace Veyloran.Game.Tests.Battle.Control;

/// <summary>A running match the test drives: its states are set by hand and every move is recorded.</summary>
internal sealed class FakeMatch(MatchData initial) : IGamePlayManager
{
    public int myIndex { get; set; }

    public int opponentIndex => 1 - myIndex;

    public MatchData initialMatchData { get; } = initial;

    public MatchData currentMatchData { get; set; } = initial;

    public List<GamePlayActions> Actions { get; } = [];

    public List<CardActionData> Sent { get; } = [];

    public List<string> Moves { get; } = [];

    /// <summary>What a send waits for; completed at once when null.</summary>
    public TaskCompletionSource? SendGate { get; set; }

    public void SetActions(GamePlayActions actions) => Actions.Add(actions);

    public Task SendCardAction(CardActionData cardAction)
    {
        Sent.Add(cardAction);
        return SendGate?.Task ?? Task.CompletedTask;
    }

    public Task NextTurn()
    {
        Moves.Add("next turn");
        return Task.CompletedTask;
    }

    public Task SendSticker(string stickerName)
    {
        Moves.Add("sticker " + stickerName);
        return Task.CompletedTask;
    }

    public void LeaveMatch() => Moves.Add("leave");

    public bool Surender()
    {
        Moves.Add("surrender");
        return true;
    }
}
