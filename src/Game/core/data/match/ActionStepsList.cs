using Newtonsoft.Json;
using Veyloran.Engine.Logging;

namespace Veyloran.Game.Core.Data.Match;

/// <summary>
/// The ordered log of what one computed action, next turn or end did, replayed by the battle scene:
/// opening effects, then one step per card with its effects and the buffs' nested reactions.
/// </summary>
public sealed class ActionStepsList
{
    public List<Act> starterActs = [];
    public List<BuffAction> starterBuffActions = [];
    public List<ActionStep> steps = [];

    // Only matters while the log is built: the open buff actions, innermost last.
    [JsonIgnore]
    private readonly List<BuffAction> buffActionsStack = [];

    /// <summary>Opens a new step; every open buff action is closed.</summary>
    public void AddActionStep(CardActionData cardActionData, bool isMissed)
    {
        buffActionsStack.Clear();
        steps ??= [];
        steps.Add(new ActionStep { isMissed = isMissed, cardActionData = cardActionData });
    }

    /// <summary>Opens a buff action in the last step (or before the first step) and makes it current.</summary>
    public void OpenNewBuffActionStep(int playerIndex, int characterIndex, BuffState? buff, BaseActionData? additionalData)
    {
        var action = new BuffAction
        {
            buff = buff,
            playerIndex = playerIndex,
            characterIndex = characterIndex,
            additionalData = additionalData ?? new BaseActionData(),
        };

        if (steps is { Count: > 0 })
        {
            steps[^1].buffActions.Add(action);
        }
        else
        {
            starterBuffActions.Add(action);
        }

        buffActionsStack.Add(action);
    }

    public void AddBuffActionStep()
    {
        if (buffActionsStack.Count == 0)
        {
            Log.Error("There is no any buff action to add step");
            return;
        }

        buffActionsStack[^1].buffActionSteps.Add(new BuffActionStep());
    }

    public void CloseBuffActionStep()
    {
        if (buffActionsStack.Count == 0)
        {
            Log.Warning("There is no any buff action to close");
            return;
        }

        buffActionsStack.RemoveAt(buffActionsStack.Count - 1);
    }

    /// <summary>Appends an effect where the log currently stands.</summary>
    public void AddAct(Act act)
    {
        if (buffActionsStack.Count > 0)
        {
            buffActionsStack[^1].AddAct(act);
        }
        else if (steps is { Count: > 0 })
        {
            steps[^1].acts.Add(act);
        }
        else
        {
            starterActs.Add(act);
        }
    }

    public ActionStep? PeekFirstAction() => steps is { Count: > 0 } ? steps[0] : null;

    public ActionStep? DequeueAction()
    {
        if (steps is not { Count: > 0 })
        {
            return null;
        }

        var first = steps[0];
        steps.RemoveAt(0);
        return first;
    }
}
