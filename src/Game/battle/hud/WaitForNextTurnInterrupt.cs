using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Hud;

/// <summary>An interrupt step that ends once <see cref="turnCount"/> next turns have finished while it waits.</summary>
public sealed class WaitForNextTurnInterrupt : MatchEventInterrupt
{
    public int turnCount = 1;
    public int currentTurn;

    protected override void Listen(TutorialGameplayEventHandler events) => events.OnNextTurn += OnTurn;

    protected override void Unlisten(TutorialGameplayEventHandler events) => events.OnNextTurn -= OnTurn;

    private void OnTurn(MatchData matchData, CardActionData cardActionData)
    {
        currentTurn++;
        if (currentTurn == turnCount)
        {
            OnEndInterrupt();
        }
    }
}
