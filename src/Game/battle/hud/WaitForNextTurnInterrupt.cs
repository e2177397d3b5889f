using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.Battle.Hud;

/// <summary>An interrupt step that ends once <see cref="turnCount"/> next turns have finished while it waits.</summary>
public sealed class WaitForNextTurnInterrupt : InterruptTutorial
{
    public int turnCount = 1;
    public int currentTurn;
    private TutorialGameplayEventHandler? listened;

    public override void OnStartMethodCalled()
    {
        listened = TutorialGameplayEventHandler.instance;
        if (listened is null)
        {
            Log.Warning("[-] The tutorial has no match events to wait for");
            return;
        }

        listened.OnNextTurn += OnTurn;
    }

    public override void OnEndInterrupt()
    {
        base.OnEndInterrupt();
        Unlisten();
    }

    protected override void OnDisabled() => Unlisten();

    private void OnTurn(MatchData matchData, CardActionData cardActionData)
    {
        currentTurn++;
        if (currentTurn == turnCount)
        {
            OnEndInterrupt();
        }
    }

    private void Unlisten()
    {
        if (listened is not null)
        {
            listened.OnNextTurn -= OnTurn;
            listened = null;
        }
    }
}
