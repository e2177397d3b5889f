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
        Assert.NotSame(
            scope.Resolve<IGameplayMediatorHandler<PressCharacterData, bool>>(),
            scope.Resolve<IGameplayMediatorHandler<PressCharacterData, bool>>());
        Assert.NotSame(
            scope.Resolve<IGameplayMediatorHandler<AbilityCardDTO, CardValidationStatus>>(),
            scope.Resolve<IGameplayMediatorHandler<AbilityCardDTO, CardValidationStatus>>());
        Assert.Same(scope.Resolve<InputController>(), scope.Resolve<InputController>());
        Assert.True(GameplayMediatorManager.Invoke<NoticMediatorData, bool>(new NoticMediatorData { noticeType = NoticeType.WrongTarget }));
        Assert.True(GameplayMediatorManager.Invoke<NoticMediatorData, bool>(new NoticMediatorData { noticeType = NoticeType.Reject }));
        Assert.Equal(0, GameplayMediatorManager.Invoke<PressStickerData, int>(new PressStickerData("none")));

        run.Host.Scenes.ActiveScene!.FindComponent<GameplayBtnFunction>()!.BackToMainMenu();
        run.PumpToScene(SceneDirector.MainMenu);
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
        ask.submit?.Invoke();
        run.Host.RunFrames(10);
        Assert.False(match.IsDone);

        var before = run.Popups.Count;
        buttons.Surender();
        run.PumpToPopup(GameplayBtnFunction.SurrenderTitle, before).cancle!();
        Assert.True(run.Pump(() => match.IsDone), "the surrender did not end the match");
    }

    /// <summary>A signed-in player whose match with a rival is running, back in the battle scene.</summary>
    internal static StartupHarness Rejoined(string rivalDevice)
    {
        var run = StartupHarness.Start();
        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);
        run.StartMatchWithRival(rivalDevice);
        run.Launch();
        run.PumpToScene(SceneDirector.Battle);
        run.Host.RunFrames(2);
        return run;
    }
}
