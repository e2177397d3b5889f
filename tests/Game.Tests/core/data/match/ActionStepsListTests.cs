/*
 * Pins down where ActionStepsList files each act while a turn is being logged. The target depends
 * on what was opened last: the starter list before any step, then the current step, then an open
 * buff action or its latest sub-step. Tests drive the log through its Add, Open and Close calls
 * and read the resulting lists, and the last one drains the steps as a queue.
 */
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Tests.Core.Data.Match;

public sealed class ActionStepsListTests
{
    /// <summary>
    /// The number is only a tag carried in newValue, which lets a test tell where each act ended
    /// up.
    /// </summary>
    private static Act A(int id) => new() { newValue = id };

    [Fact]
    public void ActsLandWhereTheLogStands()
    {
        var log = new ActionStepsList();
        var card = new CardActionData { abilityIndex = 1 };

        // Nothing is open yet, so act 1 goes to starterActs.
        log.AddAct(A(1));
        log.AddActionStep(card, isMissed: false);
        log.AddAct(A(2));
        // From here acts belong to the buff action: act 3 goes to its starterActBase, and after
        // AddBuffActionStep act 4 goes to that sub-step.
        log.OpenNewBuffActionStep(1, 2, new BuffState { buffName = "thorns" }, null);
        log.AddAct(A(3));
        log.AddBuffActionStep();
        log.AddAct(A(4));
        // Closing returns the log to the surrounding step, so act 5 joins act 2 there.
        log.CloseBuffActionStep();
        log.AddAct(A(5));

        var step = log.steps.Single();
        var buff = step.buffActions.Single();
        Assert.Equal([1], log.starterActs.Select(a => a.newValue));
        Assert.Same(card, step.cardActionData);
        Assert.Equal([2, 5], step.acts.Select(a => a.newValue));
        Assert.Equal([3], buff.starterActBase.Select(a => a.newValue));
        Assert.Equal([4], buff.buffActionSteps.Single().acts.Select(a => a.newValue));
        // Null was passed as the additional data, yet the stored value is an object with both
        // indices at 0.
        Assert.Equal((1, 2, 0, 0), (buff.playerIndex, buff.characterIndex, buff.additionalData!.playerIndex, buff.additionalData.characterIndex));
    }

    /// <summary>
    /// With no step to hold it, the buff action goes to starterBuffActions. It still captures the
    /// act that follows, which is why starterActs stays empty.
    /// </summary>
    [Fact]
    public void ABuffActionBeforeAnyStepGoesToTheStarterBuffActions()
    {
        var log = new ActionStepsList();

        log.OpenNewBuffActionStep(0, 0, null, new BaseActionData { playerIndex = 1, characterIndex = 2 });
        log.AddAct(A(1));

        Assert.Equal(2, log.starterBuffActions.Single().additionalData!.characterIndex);
        Assert.Equal([1], log.starterBuffActions.Single().starterActBase.Select(a => a.newValue));
        Assert.Empty(log.starterActs);
    }

    [Fact]
    public void ANewStepClosesEveryOpenBuffActionAndNestedOnesAreSiblings()
    {
        var log = new ActionStepsList();
        log.AddActionStep(new CardActionData(), false);
        log.OpenNewBuffActionStep(0, 0, null, null);
        // Opened while the first is still open, but stored beside it in the step's own list, not
        // inside it.
        log.OpenNewBuffActionStep(0, 1, null, null);

        log.AddActionStep(new CardActionData(), true);
        // Had either buff action stayed open, act 9 would land there instead of in the second
        // step.
        log.AddAct(A(9));

        Assert.Equal([0, 1], log.steps[0].buffActions.Select(b => b.characterIndex));
        Assert.All(log.steps[0].buffActions, b => Assert.Empty(b.starterActBase));
        Assert.Equal([9], log.steps[1].acts.Select(a => a.newValue));
    }

    [Fact]
    public void BuffCallsWithoutAnOpenBuffActionLogAndChangeNothing()
    {
        using var capture = new CaptureLogSink();
        var log = new ActionStepsList();
        log.AddActionStep(new CardActionData(), false);

        log.CloseBuffActionStep();
        log.AddBuffActionStep();
        // The two rejected calls must leave the log usable, so this act still reaches the current
        // step.
        log.AddAct(A(1));

        Assert.Contains((LogLevel.Warning, "There is no any buff action to close"), capture.Lines);
        Assert.Contains((LogLevel.Error, "There is no any buff action to add step"), capture.Lines);
        Assert.Empty(log.steps[0].buffActions);
        Assert.Equal([1], log.steps[0].acts.Select(a => a.newValue));
    }

    [Fact]
    public void StepsAreTakenFirstInFirstOut()
    {
        var log = new ActionStepsList();
        log.AddActionStep(new CardActionData { abilityIndex = 1 }, false);
        log.AddActionStep(new CardActionData { abilityIndex = 2 }, false);

        // Peeking leaves the step in place, so the dequeue that follows returns the same one. An
        // emptied log answers null to both calls.
        Assert.Equal(1, log.PeekFirstAction()!.cardActionData!.abilityIndex);
        Assert.Equal(1, log.DequeueAction()!.cardActionData!.abilityIndex);
        Assert.Equal(2, log.DequeueAction()!.cardActionData!.abilityIndex);
        Assert.Null(log.DequeueAction());
        Assert.Null(log.PeekFirstAction());
    }
}
