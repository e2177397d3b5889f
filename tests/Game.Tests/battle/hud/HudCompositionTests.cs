/*
 * Plays the battle scene end to end: a harness rejoins or replays a match, and the tests press the
 * pointer, run frames and compare the widgets with the match state and the rules. Results that
 * depend on the server are waited for with Pump and a condition instead of a fixed frame count.
 * Tap, Action and Bounds are the shared helpers: a click at a canvas point, the action a card and
 * a hero make, and the box around a layout's corners. Some values are static to the process, so
 * the class sits in the process-wide collection.
 */
using Autofac;
using Veyloran.Engine.Layout;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Battle.Hud;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Match;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.Battle.Control;
using Veyloran.Game.Tests.Core.Rules;

namespace Veyloran.Game.Tests.Battle.Hud;

/// <summary>The heads-up display of the running game: a rejoined match against the in-process local server.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HudCompositionTests
{
    [Fact]
    public void PressingAPlayableCardAndThenAValidHeroWithTheMouseSendsThatCardAction()
    {
        using var run = BattleSceneTests.Rejoined("rival-device-0023");
        var scene = run.Host.Scenes.ActiveScene!;
        var scope = scene.Scope!;
        var rules = scope.Resolve<ICoreHelper>();
        var match = scope.Resolve<IGamePlayManager>();
        var deck = scene.FindComponent<VisualDeckQueueHandler>()!;
        var director = scene.FindComponent<GamePlayVisualHandler>()!;
        var state = match.currentMatchData;
        var hand = deck.abilitiesManitor!;
        Assert.Equal(director.myIndex, hand.playerIndex);
        // The rules' count is the reference: both the card states and the cards on the arc have to
        // agree with it.
        var active = rules.GetActiveCardCountInDesk(hand.playerIndex, state);
        Assert.Equal(active, hand.cards.Count(c => c.abilityCardState == AbilityCardState.Available));
        Assert.Equal(active, hand.cardArcPlacer!.activeCards.Count);

        // The viewer moves first in this match: a playable card is in colour and can be played.
        Assert.Equal(director.myIndex, state.turn);
        // Being playable by place is not enough, since the card must also have a valid target;
        // First throws when the dealt hand has no such card.
        var card = hand.cards.First(c => c.abilityCardState == AbilityCardState.Available && rules.IsThereAnyValidTarget(c.cardData!, state) == CardValidationStatus.Ok);
        Assert.All(card.grayscalesImages, g => Assert.Equal(0, g.Material!.GetFloat(Engine.Drawing.Material.GrayscaleEnabledProperty)));
        var corners = card.Rect!.GetWorldCorners();
        Tap(run, (corners[0] + corners[2]) / 2);
        Assert.Same(card.cardData, scope.Resolve<InputController>().selectedAbilityCard);
        Assert.True(card.selected);
        var mini = scene.FindComponent<MiniAbilityDetailsHandler>()!;
        Assert.Same(card.cardData, mini.currentAbilityCardDTO);
        Assert.True(mini.dataParent!.ActiveSelf);

        // The target is found by asking the rules about the heroes one by one, the viewer's own
        // side first, so the test works for cards aimed at either side.
        var target = director.myVisualCharacters.Concat(director.opponentVisualCharacters).First(h =>
            rules.IsValidCardAction(Action(card.cardData!, h), state) == ValidationStatus.Ok);
        var camera = WorldCamera.FindLive(scene.World)!;
        // Taken before the tap, the count doubles as the index of the entry the action will add.
        var logged = state.actionLogs.Count;
        // The point lies 1.2 world units above the hero's position and is turned into canvas
        // coordinates, which the pointer takes.
        Tap(run, camera.WorldToCanvas(target.Node.Position + new System.Numerics.Vector2(0, 1.2f)));

        Assert.True(run.Pump(() => match.currentMatchData.actionLogs.Count > logged), "the card action did not reach the match");
        // The match data is read again through the manager, so the check does not depend on the
        // earlier state object still being the current one.
        var sent = match.currentMatchData.actionLogs[logged];
        var expected = Action(card.cardData!, target);
        Assert.Equal(
            (expected.fromPlayerIndex, expected.fromCharacterIndex, expected.abilityIndex, expected.toPlayerIndex, expected.toCharacterIndex),
            (sent.fromPlayerIndex, sent.fromCharacterIndex, sent.abilityIndex, sent.toPlayerIndex, sent.toCharacterIndex));
        Assert.True(run.Pump(() => !mini.dataParent.ActiveSelf), "the viewer's own action left the short details open");
    }

    [Fact]
    public void TheShortDetailsButtonOpensTheFullPanelOnTheCardLastTouchedAndNothingBefore()
    {
        using var run = BattleSceneTests.Rejoined("rival-device-0025");
        var scene = run.Host.Scenes.ActiveScene!;
        // Both panels are looked up with inactive nodes included, because the full panel is closed
        // at this point and the lookup must not depend on that.
        var mini = scene.FindComponent<MiniAbilityDetailsHandler>(includeInactive: true)!;
        var full = scene.FindComponent<AbilityDetailsHandler>(includeInactive: true)!;
        var button = mini.dataParent!.Find("Open full data")!;

        mini.OpenFullData();
        Assert.False(full.panel!.ActiveSelf);

        var card = scene.FindComponent<VisualDeckQueueHandler>()!.abilitiesManitor!.cards.First(c => c.abilityCardState == AbilityCardState.Available);
        var corners = card.Rect!.GetWorldCorners();
        Tap(run, (corners[0] + corners[2]) / 2);
        Assert.Same(card.cardData, mini.currentAbilityCardDTO);

        // The button is pressed with the pointer, over the board, once the preview has shown the card.
        corners = button.Rect!.GetWorldCorners();
        Tap(run, (corners[0] + corners[2]) / 2);
        Assert.True(full.panel.ActiveSelf);
        Assert.False(string.IsNullOrEmpty(full.abilityDetailsManitor!.nameText!.Text));
    }

    [Fact]
    public void TheTurnDisplayShowsTheServersTurnClockTheEnergyOfTheSideToMoveAndBothPlayers()
    {
        using var run = BattleSceneTests.Rejoined("rival-device-0024");
        var scene = run.Host.Scenes.ActiveScene!;
        var state = scene.Scope!.Resolve<IGamePlayManager>().currentMatchData;
        var turn = scene.FindComponent<TurnVisualHandler>()!;
        var energy = scene.FindComponent<RamaghVisualHandler>()!;
        var plates = scene.FindComponent<PlayerDataMonitor>()!;
        var me = turn.myIndex;

        // The harness's device clock is a manual one; set it to the server's time, as the offset fetch would.
        var offset = Veyloran.Game.Server.Link.MultiplayerManager.timeOffset;
        ((Engine.Time.ManualClock)run.Host.Clock).UtcNow = DateTime.UtcNow;
        Veyloran.Game.Server.Link.MultiplayerManager.timeOffset = 0;
        run.Host.RunFrame();
        Veyloran.Game.Server.Link.MultiplayerManager.timeOffset = offset;

        Assert.Equal(state.turnEndTime, turn.nextTurnTime);
        var left = long.Parse(turn.timeText!.Text, System.Globalization.CultureInfo.InvariantCulture);
        // This range only holds because both clocks agree: the text is the seconds left, at least
        // 1 and at most the turn's whole length.
        Assert.InRange(left, 1, state.turnDuration);
        Assert.Equal(state.turn == me ? "نوبت شما" : "نوبت حریف", turn.turnText!.Text);
        Assert.Equal(state.players[me].timeoutCounter < 2 && state.turn == me, turn.nextTurnButton!.Interactable);
        // Energy is shown only for the side to move: its meter carries the state's number, while
        // the waiting side's reads 0 whatever the state holds for it.
        var (moving, waiting) = state.turn == me ? (energy.myRamaghShower!, energy.OpponentRamaghShower!) : (energy.OpponentRamaghShower!, energy.myRamaghShower!);
        Assert.Equal(state.players[state.turn].ramagh.ToString(System.Globalization.CultureInfo.InvariantCulture), moving.ramaghText!.Text);
        Assert.Equal("0", waiting.ramaghText!.Text);
        Assert.Equal(state.players[me].userData.userName, plates.myPlayerData!.userName_Text!.Text);
        Assert.Equal(state.players[1 - me].userData.userName, plates.opponentPlayerData!.userName_Text!.Text);
        Assert.True(turn.myTurnHealth!.healthObjects.All(o => o.ActiveSelf));

        // A rage act of the director flies from the hero's icon into the viewer's meter.
        var meter = scene.FindComponent<RageVisualHandler>()!.myRageManitor!;
        Assert.Equal($"{state.players[me].playerRage}/100", meter.rageAmount!.Text);
        var director = scene.FindComponent<GamePlayVisualHandler>()!;
        // The 30 points fly as 30 particles, and the meter's value changes once they have landed.
        // The sum is compared without a cap, so the starting rage must be 70 or less.
        director.AddVisualRage(me, 0, 30);
        var burst = Assert.Single(meter.particles!.activeShows);
        Assert.Equal(30, burst.currentCount);
        Assert.True(run.Pump(() => meter.currentValue == state.players[me].playerRage + 30), "the rage never arrived");
        director.UpdateVisualRage(me, 5);
        Assert.Equal("5/100", meter.rageAmount.Text);
    }

    [Fact]
    public void EachTimeUpOfTheServerTakesOneOfTheViewersTwoTurnLivesAndTheLastHidesTheNextTurnButton()
    {
        using var run = BattleSceneTests.Rejoined("rival-device-0027");
        var scene = run.Host.Scenes.ActiveScene!;
        var match = scene.Scope!.Resolve<IGamePlayManager>();
        var turn = scene.FindComponent<TurnVisualHandler>()!;
        var me = turn.myIndex;
        Assert.Equal(me, match.currentMatchData.turn);

        // The server's clock is moved past each turn's end in turn: the viewer's, the rival's, the viewer's, the rival's.
        void RunOut()
        {
            var state = match.currentMatchData;
            // The counter is noted before the clock moves; otherwise the change being waited for
            // could already be included and the wait would fail.
            var (mover, count) = (state.turn, state.turnCounter);
            // The shift is worked out afresh from real time and replaces the last one: with a turn
            // ending in 30 seconds it becomes 31, putting the server one second past the end.
            run.ServerTime.Shift = TimeSpan.FromSeconds(state.turnEndTime - DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 1);
            Assert.True(run.Pump(() => match.currentMatchData.turnCounter > count), $"the turn of side {mover} never ran out");
        }

        // Each round runs out the viewer's turn and then the rival's, so the next round starts
        // with the viewer again. After the first timeout one life is left and the icons read true,
        // false; after the second both are false.
        for (var timeouts = 1; timeouts <= 2; timeouts++)
        {
            RunOut();
            var lives = 2 - timeouts;
            Assert.Equal(timeouts, match.currentMatchData.players[me].timeoutCounter);
            Assert.Equal([lives >= 1, lives >= 2], turn.myTurnHealth!.healthObjects.Select(o => o.ActiveSelf));
            RunOut();
        }

        Assert.Equal(me, match.currentMatchData.turn);
        Assert.False(turn.nextTurnButton!.Node.ActiveSelf);
    }

    [Fact]
    public void NoCardOfTheDealtHandCoversTheButtonsAtTheBottomEdge()
    {
        using var run = BattleSceneTests.Rejoined("rival-device-0028");
        var scene = run.Host.Scenes.ActiveScene!;
        var hand = scene.FindComponent<VisualDeckQueueHandler>()!.abilitiesManitor!;
        run.Host.RunFrames(30);
        var canvas = scene.Roots.Single(r => r.Name == "Canvas");
        var cards = hand.cards.Where(c => c.Node.ActiveInHierarchy).Select(c => Bounds(c.Rect!.GetWorldCorners())).ToList();
        Assert.NotEmpty(cards);

        foreach (var name in new[] { "Back", "Surrender", "Next turn" })
        {
            var button = Bounds(canvas.Find(name)!.Rect!.GetWorldCorners());
            // Two boxes overlap when they cross on both axes. The comparisons are strict, so a
            // card ending at 100 beside a button starting at 100 does not cover it. A turned
            // card's box is larger than the card, which makes the check stricter than the picture.
            Assert.False(cards.Any(c => c.X0 < button.X1 && button.X0 < c.X1 && c.Y0 < button.Y1 && button.Y0 < c.Y1), $"a card covers {name} at {button}: {string.Join(", ", cards)}");
        }
    }

    [Fact]
    public void NoElementAtTheTopOfAReplayCoversTheNameOrTheRisingNumbersOfABoardHero()
    {
        // A replay shows everything the top can hold: both plates and rage meters, the turn banner, both lives and the other side's hand.
        var fixture = Path.Combine(AppContext.BaseDirectory, "battle", "fixtures", "opening.json");
        var messages = MatchRecording.Read(File.ReadAllText(fixture), fixture)!;
        // The replay is attached after launch and before pumping to the battle scene, which it
        // leads to.
        using var run = App.StartupHarness.Start();
        run.Launch();
        Veyloran.Game.App.ReplayEntry.Attach(run.Host, messages);
        run.PumpToScene(Engine.Scenes.SceneDirector.Battle);
        var scene = run.Host.Scenes.ActiveScene!;
        var director = scene.FindComponent<GamePlayVisualHandler>()!;
        var opponentHand = scene.FindComponent<VisualDeckQueueHandler>()!.opponentAbilitiesManitor!;
        run.Host.RunFrames(60);
        var canvas = scene.Roots.Single(r => r.Name == "Canvas");
        var heroes = director.myVisualCharacters.Concat(director.opponentVisualCharacters).ToList();
        Assert.Equal(6, heroes.Count);

        // Each hero's floating numbers count from where they start to the top of their rise.
        var labels = heroes.Select(h => (h.characterName, Box: Bounds(h.variables!.characterName!.Rect!.GetWorldCorners())))
            .Concat(heroes.Select(h => Bounds(h.variables!.takeDamageNoticeParent!.Rect!.GetWorldCorners()) is var n
                ? (h.characterName + "'s numbers", Box: n with { Y0 = n.Y0 - TakeDamageNotice.Rise }) : default))
            .ToList();

        var top = new[] { "Turn", "My plate", "Opponent plate", "My rage", "My rage/Icon", "Opponent rage", "Opponent rage/Icon", "My timeout lives", "Opponent timeout lives",
                "My spectators", "Opponent spectators", "Spectators", "My turn banner", "Opponent turn banner" }
            .Select(path => (Name: path, Box: Bounds(canvas.Find(path)!.Rect!.GetWorldCorners())))
            .Concat(opponentHand.cards.Where(c => c.Node.ActiveInHierarchy).Select(c => (Name: "the other side's card " + c.cardData!.cardIndex, Box: Bounds(c.Rect!.GetWorldCorners()))))
            .ToList();
        // Guards the sweep below: without a visible card of the other side, its hand would pass
        // unchecked.
        Assert.Contains(top, t => t.Name.StartsWith("the other side's card", StringComparison.Ordinal));

        foreach (var (name, box) in top)
        {
            foreach (var (hero, label) in labels)
            {
                Assert.False(box.X0 < label.X1 && label.X0 < box.X1 && box.Y0 < label.Y1 && label.Y0 < box.Y1, $"{name} at {box} covers {hero} at {label}");
            }
        }
    }

    /// <summary>
    /// Takes the corners in any order and gives the upright box around them, with X0 and Y0 as the
    /// smaller edges. An empty array throws.
    /// </summary>
    internal static (float X0, float Y0, float X1, float Y1) Bounds(System.Numerics.Vector2[] corners) =>
        (corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));

    [Fact]
    public void HoldingAHeroOpensItsDetailsWithOneCardPerAbilityAndTheRageAbilityLast()
    {
        using var run = BattleSceneTests.Rejoined("rival-device-0025");
        var scene = run.Host.Scenes.ActiveScene!;
        var director = scene.FindComponent<GamePlayVisualHandler>()!;
        var details = scene.FindComponent<CharacterDetailsHandler>()!;
        var hero = director.opponentVisualCharacters[0];
        var state = details.matchData!.GetCharacter(hero.playerIndex, hero.characterIndex)!;

        // Three abilities on the first opening, then a hero with two: the pool keeps its fourth card hidden.
        state.abilities.Add(state.abilities[0]);
        var point = WorldCamera.FindLive(scene.World)!.WorldToCanvas(hero.Node.Position + new System.Numerics.Vector2(0, 1.2f));
        // The pointer is kept down while frames are pumped until the panel opens, so the test does
        // not rely on a hold time of its own.
        run.Host.Input.PressPointer(point);
        Assert.True(run.Pump(() => details.panel!.ActiveSelf), "holding the hero opened nothing");
        run.Host.Input.ReleasePointer(point);
        Assert.Equal(state.baseHealth.ToString(System.Globalization.CultureInfo.InvariantCulture), details.health!.Text);
        // Three plain abilities come first and the rage ability takes the fourth place, told apart
        // by its flag, its name and its frame sprite.
        Assert.Equal([false, false, false, true], details.abilityCardModels.Select(c => c.data!.rage));
        Assert.Equal(state.rageAbility!.abilityName, details.abilityCardModels[3].data!.ability!.abilityName);
        Assert.Same(details.abilityCardModels[3].cardModel!.rageFrame, details.abilityCardModels[3].cardModel!.frame!.Sprite);

        // Removing the repeated ability leaves two plain cards and the rage card, which moves from
        // the fourth place to the third. The panel is hidden and opened anew so the cards are
        // filled from the shortened list.
        state.abilities.RemoveAt(2);
        details.panel!.SetActive(false);
        details.OpenCharacterData(hero.playerIndex, hero.characterIndex);
        Assert.Equal([true, true, true, false], details.abilityCardModels.Select(c => c.Node.ActiveSelf));
        Assert.Equal([false, false, true], details.abilityCardModels.Take(3).Select(c => c.data!.rage));

        // A card of the details opens that ability's full panel.
        details.abilityCardModels[2].OpenAbilityDetailsPanel();
        Assert.True(scene.FindComponent<AbilityDetailsHandler>()!.panel!.ActiveSelf);
    }

    /// <summary>
    /// Builds the action both for asking the rules about a target and for the expected log entry,
    /// so the two cannot drift apart.
    /// </summary>
    private static CardActionData Action(AbilityCardDTO card, VisualCharacter hero) => new()
    {
        fromPlayerIndex = card.playerIndex,
        fromCharacterIndex = card.characterIndex,
        abilityIndex = card.abilityIndex,
        toPlayerIndex = hero.playerIndex,
        toCharacterIndex = hero.characterIndex,
    };

    private static void Tap(App.StartupHarness run, System.Numerics.Vector2 point)
    {
        // A frame follows each of the two events, so the scene sees the press before the release.
        run.Host.Input.PressPointer(point);
        run.Host.RunFrame();
        run.Host.Input.ReleasePointer(point);
        run.Host.RunFrame();
    }
}
