/*
 * Runs the whole game up to a live battle and checks the scene's wiring: its message handlers, the
 * surrender dialogue and the highlighting of targets. Each test starts from Rejoined, which begins
 * a match, launches again and waits until the battle camera has settled. The tests then act
 * through the static GameplayMediatorManager or the scene's button component, and read the outcome
 * from services resolved in the scene's scope. That manager is shared by the process, which is why
 * the class belongs to a test collection and why leaving the scene has to take its handlers away.
 */
using Autofac;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Scenes;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Match;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.App;
using Veyloran.Game.Tests.Core.Rules;

namespace Veyloran.Game.Tests.Battle.Control;

/// <summary>The battle scene of the running game, entered by rejoining a match of the in-process local server.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class BattleSceneTests
{
    [Fact]
    public void EveryDispatchGetsAFreshHandlerAndADispatchAfterTheSceneIsLeftFailsWithALogLine()
    {
        using var run = Rejoined("rival-device-0011");
        var scope = run.Host.Scenes.ActiveScene!.Scope!;
        // Handlers are created anew for each resolve, while the InputController below is one
        // instance per scope. It has to be, because it keeps the selected card between one press
        // and the next.
        Assert.NotSame(
            scope.Resolve<IGameplayMediatorHandler<PressCharacterData, bool>>(),
            scope.Resolve<IGameplayMediatorHandler<PressCharacterData, bool>>());
        Assert.NotSame(
            scope.Resolve<IGameplayMediatorHandler<AbilityCardDTO, CardValidationStatus>>(),
            scope.Resolve<IGameplayMediatorHandler<AbilityCardDTO, CardValidationStatus>>());
        Assert.Same(scope.Resolve<InputController>(), scope.Resolve<InputController>());
        Assert.True(GameplayMediatorManager.Invoke<NoticMediatorData, bool>(new NoticMediatorData { noticeType = NoticeType.WrongTarget }));
        Assert.True(GameplayMediatorManager.Invoke<NoticMediatorData, bool>(new NoticMediatorData { noticeType = NoticeType.Reject }));
        // A sticker name that is not known is answered with 0 instead of an exception.
        Assert.Equal(0, GameplayMediatorManager.Invoke<PressStickerData, int>(new PressStickerData("none")));

        run.Host.Scenes.ActiveScene!.FindComponent<GameplayBtnFunction>()!.BackToMainMenu();
        run.PumpToScene(SceneDirector.MainMenu);
        // The log is captured only once the main menu is reached, so the line found below comes
        // from the late dispatch and not from the battle or its closing.
        using var log = new CaptureLogSink();

        Assert.Throws<InvalidOperationException>(() => GameplayMediatorManager.Invoke<PressCharacterData, bool>(new PressCharacterData(0, 0)));
        Assert.True(log.Contains("No mediator found for input type PressCharacterData"));
    }

    [Fact]
    public void TheSurrenderPopUpStaysWithItsFirstButtonAndGivesUpWithItsSecond()
    {
        using var run = Rejoined("rival-device-0012");
        var scene = run.Host.Scenes.ActiveScene!;
        var buttons = scene.FindComponent<GameplayBtnFunction>()!;
        var match = (GamePlayManager)scene.Scope!.Resolve<IGamePlayManager>();

        buttons.Surender();
        var ask = run.PumpToPopup(GameplayBtnFunction.SurrenderTitle);
        Assert.Equal((GameplayBtnFunction.SurrenderContent, GameplayBtnFunction.StayText, GameplayBtnFunction.SurrenderText), (ask.content, ask.submitText, ask.cancleText));
        // The first button keeps the player in the match. The ten frames after it give a wrongly
        // triggered surrender time to show.
        ask.submit?.Invoke();
        run.Host.RunFrames(10);
        Assert.False(match.IsDone);

        // The two questions have the same title, so the count taken here lets the second wait skip
        // the popup that was already answered.
        var before = run.Popups.Count;
        buttons.Surender();
        // In this dialogue the cancel action is the one that surrenders. The match ends some
        // frames later, hence the pump instead of a direct check.
        run.PumpToPopup(GameplayBtnFunction.SurrenderTitle, before).cancle!();
        Assert.True(run.Pump(() => match.IsDone), "the surrender did not end the match");
    }

    [Fact]
    public void APressedCardHighlightsExactlyTheHeroesTheRulesBundleAcceptsAndAnotherPressClearsIt()
    {
        using var run = Rejoined("rival-device-0013");
        var scene = run.Host.Scenes.ActiveScene!;
        var scope = scene.Scope!;
        var rules = scope.Resolve<ICoreHelper>();
        var state = scope.Resolve<IGamePlayManager>().currentMatchData;
        var director = scene.FindComponent<Veyloran.Game.Battle.Board.GamePlayVisualHandler>()!;
        // Walks the nine cards of the side whose turn it is, three abilities for each of three
        // heroes: i = 5 is hero 1, ability 2. The first card with a valid target is taken, so the
        // test does not depend on which abilities can be paid for at the start.
        var card = Enumerable.Range(0, 9)
            .Select(i => new AbilityCardDTO { playerIndex = state.turn, characterIndex = i / 3, abilityIndex = i % 3 })
            .First(c => rules.IsThereAnyValidTarget(c, state) == CardValidationStatus.Ok);

        GameplayMediatorManager.Invoke<AbilityCardDTO, bool>(card);

        for (var p = 0; p < 2; p++)
        {
            for (var c = 0; c < 3; c++)
            {
                var action = new Veyloran.Game.Core.Data.Match.CardActionData { fromPlayerIndex = card.playerIndex, fromCharacterIndex = card.characterIndex, abilityIndex = card.abilityIndex, toPlayerIndex = p, toCharacterIndex = c };
                // The expected highlight is worked out from the same rules and state for each of
                // the six heroes, so a missing highlight fails just like an extra one.
                Assert.Equal(rules.IsValidCardAction(action, state) == ValidationStatus.Ok, director.GetVisualCharacter(p, c)!.variables!.highlight!.ActiveSelf);
            }
        }

        Assert.Same(card, scope.Resolve<InputController>().selectedAbilityCard);
        // A card of the side that is not on turn is refused. The refusal must also drop the
        // earlier selection and its highlights, not merely leave them as they were.
        GameplayMediatorManager.Invoke<AbilityCardDTO, bool>(new AbilityCardDTO { playerIndex = 1 - state.turn, characterIndex = 0, abilityIndex = 0 });
        Assert.Null(scope.Resolve<InputController>().selectedAbilityCard);
        Assert.All(director.myVisualCharacters.Concat(director.opponentVisualCharacters), h => Assert.False(h.variables!.highlight!.ActiveSelf));
    }

    /// <summary>A signed-in player whose match with a rival is running, back in the battle scene.</summary>
    internal static StartupHarness Rejoined(string rivalDevice)
    {
        // Two launches are needed. The first signs in and reaches the main menu, where the match
        // is started; the second finds that match running and goes to the battle scene. The caller
        // owns the returned harness and must dispose of it.
        var run = StartupHarness.Start();
        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);
        run.StartMatchWithRival(rivalDevice);
        run.Launch();
        run.PumpToScene(SceneDirector.Battle);
        run.Host.RunFrames(2);
        // The camera's drop onto the board moves every hero on screen; presses aim at them once it has landed.
        var rig = run.Host.Scenes.ActiveScene!.FindComponent<Engine.Cameras.CameraRig>()!;
        Assert.True(run.Pump(() => ReferenceEquals(rig.LiveCamera, Veyloran.Game.Battle.Hud.CameraController.Instance?.mainVCam) && !rig.IsBlending), "the battle camera never landed");
        return run;
    }
}
