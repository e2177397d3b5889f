/*
 * Runs tutorial groups and their steps on a headless scene and checks when they show, end and move
 * the stored turn. The constructor replaces the process-wide preference store and profile before
 * anything else, so a test doesn't inherit the turn of an earlier one. Group and Step build
 * inactive nodes; a test then either adds a TutorialManager, which picks the group by GroupTurn,
 * or activates the group node itself. Match events enter through the handler's Apply methods, and
 * results are read from OnNext counts, ActiveSelf and GroupTurn.
 */
using Veyloran.Engine.Objects;
using Veyloran.Engine.Storage;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Battle.Hud;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Tutorial;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Ui.Timers;
using Veyloran.Game.Ui.Tutorial;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Game.Tests.Battle.Hud;

/// <summary>The in-battle tutorial's groups and steps on a headless scene, fed match events through the scene's handler.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class BattleTutorialTests : IDisposable
{
    private readonly ToolkitHost host = new(0.1f);
    private readonly MultiplayerManager link = new();
    private readonly TutorialGameplayEventHandler events;

    /// <summary>
    /// Preferences and profile are static, so they are replaced before the handler joins the scene
    /// and before a test writes GroupTurn. The closing frame runs with the handler already in
    /// place.
    /// </summary>
    public BattleTutorialTests()
    {
        TutorialManager.Preferences = new MemoryPreferenceStore();
        MultiplayerManager.profile = new Profile { playerLevel = 1 };
        events = host.Root.AddComponent(new TutorialGameplayEventHandler());
        host.Frame();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Match type and turn must both fit. In the first two rows the turn fits, but a normal match
    /// shows nothing and leaves the turn alone; in the last row the match fits, but one past
    /// FirstMatchOrder belongs to neither group. Showing the first group stores FirstMatchOrder -
    /// 1, showing the second stores AfterSecondMatch.
    /// </summary>
    [Theory]
    [InlineData(MatchType.normalMatch, TutorialMatchTurns.FirstMatchOrder, false, false, TutorialMatchTurns.FirstMatchOrder)]
    [InlineData(MatchType.normalMatch, TutorialMatchTurns.SecondMatchOrder, false, false, TutorialMatchTurns.SecondMatchOrder)]
    [InlineData(MatchType.tutorial, TutorialMatchTurns.FirstMatchOrder, true, false, TutorialMatchTurns.FirstMatchOrder - 1)]
    [InlineData(MatchType.tutorial, TutorialMatchTurns.SecondMatchOrder, false, true, TutorialMatchTurns.AfterSecondMatch)]
    [InlineData(MatchType.tutorial, TutorialMatchTurns.FirstMatchOrder + 1, false, false, TutorialMatchTurns.FirstMatchOrder + 1)]
    public void A_group_shows_only_in_a_tutorial_match_at_its_turn_and_moves_the_turn_when_it_shows(MatchType type, int turn, bool firstShown, bool secondShown, int storedTurn)
    {
        link.SetMatchConfig(new MatchConfig { matchType = type });
        TutorialManager.GroupTurn = turn;
        var (first, second) = (Group<FirstMatch>(TutorialMatchTurns.FirstMatchOrder), Group<SecondMatch>(TutorialMatchTurns.SecondMatchOrder));
        Step<TutorialPartBase>(first);
        Step<TutorialPartBase>(second);
        // The manager is added last, when both groups already hold a step, and the frame after it
        // is where the choice takes effect.
        host.Root.AddComponent(new TutorialManager { tutorials = [first, second] });
        host.Frame();

        Assert.Equal((firstShown, secondShown, storedTurn), (first.Node.ActiveSelf, second.Node.ActiveSelf, TutorialManager.GroupTurn));
    }

    [Fact]
    public void Finishing_the_first_match_group_moves_the_turn_past_its_order()
    {
        link.SetMatchConfig(new MatchConfig { matchType = MatchType.tutorial });
        TutorialManager.GroupTurn = TutorialMatchTurns.FirstMatchOrder;
        var first = Group<FirstMatch>(TutorialMatchTurns.FirstMatchOrder);
        var step = Step<TutorialPartBase>(first);
        host.Root.AddComponent(new TutorialManager { tutorials = [first] });
        host.Frame();
        // Showing alone stores one below the group's order, so this value can't be confused with
        // the one above the order that finishing stores.
        Assert.Equal(TutorialMatchTurns.FirstMatchOrder - 1, TutorialManager.GroupTurn);

        // The group holds this single step, so moving on from it finishes the whole group and
        // hides it.
        step.Next();
        Assert.Equal((TutorialMatchTurns.FirstMatchOrder + 1, false), (TutorialManager.GroupTurn, first.Node.ActiveSelf));
    }

    // The viewer's own rage counts, whichever side the viewer sits on.
    [Theory]
    [InlineData(0, 100, 0, 1)]
    [InlineData(0, 99, 100, 0)]
    [InlineData(1, 100, 40, 0)]
    [InlineData(1, 0, 120, 1)]
    public void Full_rage_is_told_at_each_finished_next_turn_while_the_viewers_side_has_it(int myIndex, int rage0, int rage1, int perTurn)
    {
        // myIndex decides whose rage is read: as side 1, rages of 100 and 40 raise nothing, while
        // 0 and 120 do.
        events.Init(new MatchData(), myIndex, default, new Inventory([]), new BaseVisualHandlerInjection(), false, new StickerInventory(), new BaseVisualHandlerOtherData());
        var (full, turns) = (0, 0);
        events.OnFillRage += () => full++;
        events.OnNextTurn += (_, _) => turns++;

        // The same rages are sent twice because the event repeats on every finished turn that is
        // still full, not just when rage first fills. With perTurn 1 that makes 2 fills for 2
        // turns; with perTurn 0 the turns are still counted.
        for (var i = 0; i < 2; i++)
        {
            events.ApplyNextTurnFinish(Rages(rage0, rage1), new CardActionData());
        }

        Assert.Equal((2 * perTurn, 2), (full, turns));
    }

    [Fact]
    public void A_wait_for_two_turns_ends_at_the_second_next_turn_finished_after_its_start()
    {
        // No manager is used here, so the order has no bearing and the test activates the group
        // itself.
        var group = Group<TutorialGroupBase>(0);
        var wait = Step<WaitForNextTurnInterrupt>(group);
        wait.turnCount = 2;
        var ended = 0;
        wait.OnNext += () => ended++;
        group.Node.SetActive(true);
        host.Frame();

        // Before the interrupt's start delay the step does not listen yet.
        NextTurn();
        host.Run(InterruptTutorial.StartDelaySeconds + 0.1f);
        NextTurn();
        // The turn sent before the delay must not count. Had it counted, the one just sent would
        // be the second and the wait would already be over.
        Assert.Equal((0, true), (ended, wait.Node.ActiveSelf));
        NextTurn();
        // One turn more than the wait needs, to show that an ended step doesn't raise OnNext
        // again.
        NextTurn();
        Assert.Equal((1, false), (ended, wait.Node.ActiveSelf));
    }

    [Fact]
    public void A_wait_for_rage_ends_at_the_first_full_rage()
    {
        var group = Group<TutorialGroupBase>(0);
        var wait = Step<WaitForRageInterrupt>(group);
        var ended = 0;
        wait.OnNext += () => ended++;
        group.Node.SetActive(true);
        host.Run(InterruptTutorial.StartDelaySeconds + 0.1f);

        // A rage of 90 finishes a turn but isn't full, so the wait goes on.
        events.ApplyNextTurnFinish(Rages(90, 0), new CardActionData());
        Assert.Equal(0, ended);
        events.ApplyNextTurnFinish(Rages(100, 0), new CardActionData());
        // Rage is still full here, yet the ended wait must stay at one OnNext.
        events.ApplyNextTurnFinish(Rages(100, 0), new CardActionData());
        Assert.Equal((1, false), (ended, wait.Node.ActiveSelf));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(0, 1)]
    public void Any_card_action_ends_the_hero_selection_whichever_hero_it_targets(int toPlayer, int toCharacter)
    {
        // The step finds its target under this named node, so the node and its places must exist
        // before the group is activated.
        var opponents = host.Root.CreateChild(SelectACharacterTutorial.OpponentsName);
        for (var i = 0; i < 3; i++)
        {
            opponents.CreateChild("Opponent place " + i);
        }

        var group = Group<TutorialGroupBase>(0);
        var pick = Step<SelectACharacterTutorial>(group);
        pick.characterIndex = 1;
        var ended = 0;
        pick.OnNext += () => ended++;
        group.Node.SetActive(true);
        host.Frame();
        // characterIndex 1 resolves to the second opponent place. The target only marks a place:
        // the actions below end the step even when they aim at another hero.
        Assert.Same(opponents.GetChild(1), pick.target);

        _ = events.ApplyCardAction(new MatchData(), new CardActionData { toPlayerIndex = toPlayer % 2, toCharacterIndex = toCharacter });
        // The step has ended by now, so this action must leave the count at 1.
        _ = events.ApplyCardAction(new MatchData(), new CardActionData());
        Assert.Equal((1, false), (ended, pick.Node.ActiveSelf));
    }

    /// <summary>
    /// List position is the side index, so rage0 belongs to side 0 and rage1 to side 1.
    /// </summary>
    private static MatchData Rages(int rage0, int rage1) => new() { players = [new Player { playerRage = rage0 }, new Player { playerRage = rage1 }] };

    /// <summary>
    /// Both rages are zero, so a turn is finished without a full rage being reported as well.
    /// </summary>
    private void NextTurn() => events.ApplyNextTurnFinish(Rages(0, 0), new CardActionData());

    /// <summary>
    /// Builds a group under the scene root and returns it inactive. The node is switched off before
    /// the component is added, so the group isn't shown before it has its link and its steps.
    /// </summary>
    private T Group<T>(int order)
        where T : TutorialGroupBase, new()
    {
        var node = host.Root.CreateChild(typeof(T).Name);
        node.SetActive(false);
        var group = node.AddComponent(new T { Order = order });
        // Just the two match groups take the link, on which tests set the match type; a plain
        // TutorialGroupBase matches no case and is left as built.
        switch (group)
        {
            case FirstMatch first:
                first.Construct(link);
                break;
            case SecondMatch second:
                second.Construct(link);
                break;
        }

        node.SetActive(false);
        return group;
    }

    /// <summary>
    /// Adds an inactive step under the group's node and appends it to partList, so the steps of a
    /// group stand in the order of the calls. Call it before the group is activated.
    /// </summary>
    private static T Step<T>(TutorialGroupBase group)
        where T : TutorialPartBase, new()
    {
        var node = group.Node.CreateChild(typeof(T).Name);
        node.SetActive(false);
        var step = node.AddComponent(new T());
        group.partList.Add(step);
        return step;
    }
}
