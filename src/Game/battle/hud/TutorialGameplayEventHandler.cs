using Veyloran.Engine.Logging;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Player;

namespace Veyloran.Game.Battle.Hud;

/// <summary>
/// The battle-view handler that turns the match's phases into the events the in-battle tutorial's
/// steps wait for: a card action starting to play, a next turn finished, and the viewer's rage full.
/// </summary>
public sealed class TutorialGameplayEventHandler : BaseVisualHandler
{
    /// <summary>The scene's handler, from the moment it starts.</summary>
    public static TutorialGameplayEventHandler? instance;

    private int myIndex;

    public event Action<MatchData, CardActionData>? OnApplyCardAction;

    public event Action<MatchData, CardActionData>? OnNextTurn;

    public event Action? OnFillRage;

    /// <summary>The scene's handler for a step to listen to; logged when the scene has none, so the step waits for ever rather than fails.</summary>
    public static TutorialGameplayEventHandler? Current()
    {
        if (instance is null)
        {
            Log.Warning("[-] The tutorial has no match events to wait for");
        }

        return instance;
    }

    public override void Init(MatchData matchData, int myIndex, GameData gameData, Inventory inventory, BaseVisualHandlerInjection injection, bool isSpectate, StickerInventory stickerInventory, BaseVisualHandlerOtherData otherData) =>
        this.myIndex = myIndex;

    public override Sequence ApplyCardAction(MatchData matchData, CardActionData cardActionData)
    {
        Raise(OnApplyCardAction, matchData, cardActionData);
        return Tweens.Sequence();
    }

    /// <summary>Raises the full-rage event while the viewer's side has full rage, then the next-turn event.</summary>
    public override void ApplyNextTurnFinish(MatchData matchData, CardActionData cardActionData)
    {
        // The viewer's own side: a viewer seated as player 1 is taught too.
        if (matchData?.players.ElementAtOrDefault(myIndex) is { } me && me.playerRage >= MatchData.MaxRageAmount)
        {
            Ui.UiCallbacks.Raise(OnFillRage);
        }

        Raise(OnNextTurn, matchData!, cardActionData);
    }

    protected override void OnStart() => instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private static void Raise(Action<MatchData, CardActionData>? callbacks, MatchData matchData, CardActionData cardActionData)
    {
        if (callbacks is null)
        {
            return;
        }

        foreach (var listener in callbacks.GetInvocationList().Cast<Action<MatchData, CardActionData>>())
        {
            try
            {
                listener(matchData, cardActionData);
            }
#pragma warning disable CA1031 // A faulty step must not stop the match's phases.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Log.Exception(ex, "[-] A tutorial step failed on a match event");
            }
        }
    }
}
