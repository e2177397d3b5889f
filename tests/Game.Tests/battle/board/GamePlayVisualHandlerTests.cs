/*
 * Tests the battle director on a small hand-built board, without the battle scene or a server. The
 * constructor creates the board, starts the director at turn 4 as player 0 and installs a recorder
 * for notices; each test then feeds it acts, steps or whole match states and reads the heroes
 * back. Some calls change the heroes at once, while others return or start sequences that land
 * only when the host runs frames, so the place of each RunFrame is part of what is tested.
 */
using System.Numerics;
using Autofac;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Logging;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.Battle.Control;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Ui;

namespace Veyloran.Game.Tests.Battle.Board;

/// <summary>
/// The constructor sets the static mediator manager, so these tests must not run in parallel with
/// others that use process-wide state.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class GamePlayVisualHandlerTests : IDisposable
{
    /// <summary>
    /// The first index is the player, the second the hero's place. Match builds its states from the
    /// same table, so board and state agree on who stands where.
    /// </summary>
    private static readonly string[][] Lineup = [["rostam", "zal", "arash"], ["kave", "zahak", "tonduk"]];
    private readonly ScriptedRules rules = new();
    private readonly UiHost host;
    private readonly GamePlayVisualHandler director;
    private readonly List<NoticMediatorData> notices = [];
    private readonly IContainer dispatch;

    /// <summary>
    /// xUnit makes a new instance for each test, so each starts from a fresh board. The order
    /// matters: the place nodes must exist before Init puts heroes on them, and the mediator must
    /// be installed before a test triggers a notice.
    /// </summary>
    public GamePlayVisualHandlerTests()
    {
        GamePlayVisualHandler? made = null;
        // The director is created inside the host's build callback and carried out through the
        // captured local, which is why that local starts as null.
        host = new UiHost((ctx, _) =>
        {
            ctx.Scene.CreateRoot("camera").AddComponent(new WorldCamera { OrthographicSize = 5 });
            var board = ctx.Scene.CreateRoot("board");
            made = board.AddComponent(new GamePlayVisualHandler());
            for (var i = 0; i < 3; i++)
            {
                made.myCharactersPos.Add(board.CreateChild("mine " + i));
                made.opponentCharactersPos.Add(board.CreateChild("theirs " + i));
                made.myCharactersShootParents.Add(board.CreateChild("shoot " + i));
            }
        });
        director = made!;
        var injection = new BaseVisualHandlerInjection { commonVisualData = BoardFixture.Catalogue, gameplayVisualData = GameplayVisualDataBuilder.Build(), coreHelper = rules };
        director.Init(Match(4), 0, default(GameData), default(Inventory), injection, false, default(StickerInventory), new BaseVisualHandlerOtherData());
        host.Host.RunFrame();
        var builder = new ContainerBuilder();
        builder.RegisterInstance(new NoticeRecorder(notices)).As<IGameplayMediatorHandler<NoticMediatorData, bool>>();
        dispatch = builder.Build();
        GameplayMediatorManager.Initialize(dispatch);
    }

    public void Dispose()
    {
        dispatch.Dispose();
        host.Dispose();
    }

    [Fact]
    public void HeroesAreBuiltAtTheirPlacesInTheOrderOfTheLineup()
    {
        Assert.Equal(Lineup[0], director.myVisualCharacters.Select(h => h.characterName));
        Assert.Equal(Lineup[1], director.opponentVisualCharacters.Select(h => h.characterName));
        Assert.Same(director.myCharactersPos[1], director.GetVisualCharacter(0, 1)!.Node.Parent);
        Assert.Equal(Vector2.Zero, director.GetVisualCharacter(1, 2)!.Node.LocalPosition);
        Assert.Equal(4, director.currentTurnCount);
        // Three heroes a side makes 0 to 2 the valid range; an index on either side of it gives
        // null, not an exception.
        Assert.Null(director.GetVisualCharacter(0, 3));
        Assert.Null(director.GetVisualCharacter(1, -1));
        Assert.Null(director.GetShootParent(3));
        Assert.Equal(Vector2.UnitX, director.GetCharacterDirection(0));
        Assert.Equal(-Vector2.UnitX, director.GetCharacterDirection(1));
    }

    // Acts of an older turn than the board's are skipped; acts of the board's turn and later land.
    [Theory]
    [InlineData(3, 100, true)]
    [InlineData(4, 70, false)]
    [InlineData(5, 70, false)]
    public void ActsOfAnOlderTurnAreSkipped(int actTurn, int health, bool expired)
    {
        using var log = new CaptureLogSink();

        // The hero starts at 100 and the board is at turn 4, so an act of turn 3 leaves 100 while
        // turns 4 and 5 take 30.
        director.ApplyActs([Damage(1, 2, 30, actTurn)]);

        Assert.Equal(health, director.GetVisualCharacter(1, 2)!.GetHealth());
        Assert.Equal(expired, log.Contains("turn count of act is expired .. " + actTurn + " 4"));
    }

    [Fact]
    public void BuffActsAddChangeAndRemoveAnIconOfTheHerosRow()
    {
        var hero = director.GetVisualCharacter(0, 0)!;
        var buff = BoardFixture.Buff("stun", 11);

        director.ApplyActs([new Act { actType = ActType.BuffAct_Add, turnCount = 4, playerIndex = 0, characterIndex = 0, buffState = buff }]);
        Assert.Equal([11], hero.visualBuffs.Select(b => b.GetBuffId()));

        // The same buff id, 11, links the removal to the icon added above.
        director.ApplyActs([new Act { actType = ActType.BuffAct_Remove, turnCount = 4, playerIndex = 0, characterIndex = 0, buffState = buff }]);
        Assert.Empty(hero.visualBuffs);
    }

    [Fact]
    public void TheStarterActsOfACardActionLandWhenItStartsBeforeTheHit()
    {
        var state = Match(4);
        state.actionStepsList.starterActs.Add(Damage(1, 0, 10, 4));
        state.actionStepsList.steps.Add(new ActionStep { cardActionData = Card(0, 0, 0, 1, 1), acts = [Damage(1, 1, 20, 4)] });

        var sequence = director.ApplyCardAction(state, Card(0, 0, 0, 1, 1));
        // Assembling the sequence must not touch health; the starter act lands only once a frame
        // has run.
        Assert.Equal(100, director.GetVisualCharacter(1, 0)!.GetHealth());

        host.Host.RunFrame();
        Assert.Equal(90, director.GetVisualCharacter(1, 0)!.GetHealth());
        Assert.Equal(100, director.GetVisualCharacter(1, 1)!.GetHealth());

        // Running for the sequence's full duration carries it past the hit, where the step's own
        // act takes 20 from the second hero.
        host.Run(sequence.Duration);
        Assert.Equal(80, director.GetVisualCharacter(1, 1)!.GetHealth());
    }

    [Fact]
    public void TheStarterActsOfANextTurnLandAfterItsBuffActionsAndABuffWithoutAVisualStillActs()
    {
        var state = Match(5);
        var hero = director.GetVisualCharacter(0, 2)!;
        var order = new List<int>();
        // Recording the health after each change exposes the order: 5 and then 50 gives 95, 45,
        // while the reverse would give 50, 45.
        hero.OnChangeHealth += (now, _) => order.Add(now);
        // The acts carry turn 4 although the new state is turn 5; the board is still at 4 when
        // they land, so they are not skipped as expired.
        state.actionStepsList.starterBuffActions.Add(new BuffAction { buff = BoardFixture.Buff("poison", 42), playerIndex = 0, characterIndex = 2, starterActBase = [Damage(0, 2, 5, 4)] });
        state.actionStepsList.starterActs.Add(Damage(0, 2, 50, 4));
        // Without a fallback item the poison buff finds no visual. The log line proves that this
        // branch was taken, and the 95 above proves its act still landed.
        director.gameplayVisualDataSO!.defaultBuffItem = null;
        using var log = new CaptureLogSink();

        director.ApplyNextTurn(state, new CardActionData());
        host.Host.RunFrame();

        Assert.Equal([95, 45], order);
        Assert.True(log.Contains("buff not found fount  : 0  2  42 poison"));
    }

    [Fact]
    public void TheStarterActsOfTheEndOfTheMatchLandWhenItStartsAndItsFinishResyncsTheBoard()
    {
        var state = Match(6);
        state.actionStepsList.starterActs.Add(Damage(1, 1, 100, 6));
        var done = new DoneMatch { matchData = state };

        director.ApplyDoneMatch(done);
        // No frame runs between the call and this check, so the starter acts must land inside
        // ApplyDoneMatch itself.
        Assert.Equal(0, director.GetVisualCharacter(1, 1)!.GetHealth());

        // The message holds this same state object, so the edit is what the finish reads. No act
        // carries the 33, so only a resync can bring it to the board.
        state.players[0].characters![0].health = 33;
        director.ApplyDoneMatchFinished(done);
        Assert.Equal(33, director.GetVisualCharacter(0, 0)!.GetHealth());
        Assert.Equal(6, director.currentTurnCount);
    }

    [Fact]
    public void AfterANextTurnEveryHerosHealthAndBuffsEqualTheNewState()
    {
        // The board is first pushed away from the new state: one hero drops to 40 and another gets
        // a buff the state lacks. The finish must then raise 40 to 75, drop buff 3 and add buff 8.
        director.ApplyActs([Damage(0, 1, 60, 4), new Act { actType = ActType.BuffAct_Add, turnCount = 4, playerIndex = 1, characterIndex = 0, buffState = BoardFixture.Buff("stun", 3) }]);
        var next = Match(5);
        next.players[0].characters![1].health = 75;
        next.players[1].characters![2].buffs.Add(BoardFixture.Buff("shield", 8));

        director.ApplyNextTurnFinish(next, new CardActionData());

        for (var p = 0; p < 2; p++)
        {
            for (var c = 0; c < 3; c++)
            {
                var state = next.GetCharacter(p, c)!;
                var hero = director.GetVisualCharacter(p, c)!;
                Assert.Equal(state.health, hero.GetHealth());
                Assert.Equal(state.buffs.Select(b => b.buffId), hero.visualBuffs.Select(b => b.GetBuffId()));
            }
        }

        Assert.Equal(5, director.currentTurnCount);
    }

    [Fact]
    public void AMissedStepAsksForTheMissNoticeWhenItIsAssembledWithTheActingAbility()
    {
        var rageHero = director.GetVisualCharacter(0, 1)!;
        var ordinary = director.GetVisualCharacter(1, 0)!;

        // The returned sequences are not run, so the notices must be sent during assembly. Ability
        // index 2 picks the rage ability, while 0 and 1 index the ordinary list.
        director.ApplyActionStep(new ActionStep { isMissed = true, cardActionData = Card(0, 1, 2, 1, 0) });
        director.ApplyActionStep(new ActionStep { isMissed = true, cardActionData = Card(1, 0, 1, 0, 0) });
        director.ApplyActionStep(new ActionStep { cardActionData = Card(1, 0, 1, 0, 0) });

        Assert.Equal([rageHero.rageAbility!.abilityName, ordinary.abilities[1].abilityName], notices.Select(n => n.additionalData));
        Assert.All(notices, n => Assert.Equal(NoticeType.Miss, n.noticeType));
        // A null step is allowed and yields an empty sequence, so callers can chain it without a
        // check.
        Assert.Equal(0f, director.ApplyActionStep(null).Duration);
    }

    [Fact]
    public void TheHighlightMarksExactlyTheHeroesTheRulesAccept()
    {
        // The accepted set mixes one ally with two opponents and leaves out the caster, so
        // highlighting a whole side, or the caster by default, would fail.
        var accepted = new HashSet<(int, int)> { (0, 2), (1, 0), (1, 1) };
        rules.Valid = (action, _) => accepted.Contains((action.toPlayerIndex, action.toCharacterIndex)) ? ValidationStatus.Ok : ValidationStatus.WrongTarget;

        director.AnAbilitySelected(new AbilityCardDTO { playerIndex = 0, characterIndex = 1, abilityIndex = 0 }, Match(4));

        for (var p = 0; p < 2; p++)
        {
            for (var c = 0; c < 3; c++)
            {
                Assert.Equal(accepted.Contains((p, c)), director.GetVisualCharacter(p, c)!.variables!.highlight!.ActiveSelf);
            }
        }

        director.DeSelectAbility();
        Assert.All(director.myVisualCharacters.Concat(director.opponentVisualCharacters), h => Assert.False(h.variables!.highlight!.ActiveSelf));
    }

    /// <summary>
    /// Builds a new full state on each call, so a test can edit its copy without changing the one
    /// given to Init.
    /// </summary>
    private static MatchData Match(int turnCounter)
    {
        var state = new MatchData { turnCounter = turnCounter };
        for (var p = 0; p < 2; p++)
        {
            state.players.Add(new Player { characters = [.. Lineup[p].Select((key, c) => BoardFixture.State(key, p, c))] });
        }

        return state;
    }

    private static Act Damage(int player, int hero, int amount, int turn) =>
        new() { actType = ActType.TakeDamageAct, playerIndex = player, characterIndex = hero, damage = amount, turnCount = turn };

    private static CardActionData Card(int fromPlayer, int fromHero, int ability, int toPlayer, int toHero) =>
        new() { fromPlayerIndex = fromPlayer, fromCharacterIndex = fromHero, abilityIndex = ability, toPlayerIndex = toPlayer, toCharacterIndex = toHero };

    /// <summary>
    /// Stores notices in the list it is given, which is the test class's own, so assertions can
    /// read them after the call.
    /// </summary>
    private sealed class NoticeRecorder(List<NoticMediatorData> seen) : IGameplayMediatorHandler<NoticMediatorData, bool>
    {
        public bool Handle(NoticMediatorData input)
        {
            seen.Add(input);
            return true;
        }
    }
}
