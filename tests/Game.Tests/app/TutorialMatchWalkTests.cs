/*
 * Plays both tutorial matches of a fresh account through simulated mouse presses and checks the
 * prizes on the server and in the menu. PlayTutorialMatch runs once for each match: it presses the
 * menu's button, then pumps a callback that looks at the current tutorial step and makes at most
 * one move per pass, pacing itself by a count of moves the game has applied. BackToMenu closes the
 * match between and after them. TutorialManager.GroupTurn is static and decides which match is
 * due, so the order of the two matches and the moment it is changed both matter.
 */
using System.Numerics;
using Autofac;
using Newtonsoft.Json;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Hud;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Match;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Core.Tutorial;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Battle.Control;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Ui.Catalogue;
using Veyloran.Game.Ui.Tutorial;
using static Veyloran.Game.Tests.App.BattleMouse;
using SceneDirector = Veyloran.Engine.Scenes.SceneDirector;

namespace Veyloran.Game.Tests.App;

/// <summary>
/// A new local account plays both tutorial matches from the menu's tutorial button with the mouse,
/// pressing what each step points at, and comes back to a menu holding the prizes the server paid.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class TutorialMatchWalkTests
{
    /// <summary>
    /// How many checks may pass without an applied move before the player presses again.
    /// </summary>
    private const int StuckFrames = 40;

    [Fact]
    public void A_new_player_is_guided_through_both_tutorial_matches_and_comes_back_with_the_servers_prizes_and_a_locked_chest()
    {
        using var run = StartupHarness.Start(tutorial: true);
        using var log = new CaptureLogSink();

        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);
        run.Host.RunFrames(3);
        var me = run.Link.Session!.UserId;
        // The walk depends on a truly new account: with any other group turn the menu would not
        // start at the first match.
        Assert.Equal((1, 0, 0), (MultiplayerManager.profile.playerLevel, MultiplayerManager.profile.takook, TutorialManager.GroupTurn));
        // Read from the server's storage rather than the client, so the sums below start from what
        // the server holds.
        var coins = Stored<Wallet>(run, me, LocalServer.PlayerKeys.Wallet).coins;

        using (var menu = ReplayScreenshotTests.Draw(run.Host.Scenes.ActiveScene!.World))
        {
            HeroLineupScreenshotTests.Save(menu, "tutorial-menu-button.png");
        }

        var first = PlayTutorialMatch<FirstMatch>(run, shotName: "tutorial-first-card.png");
        Assert.Equal(TutorialMatchTurns.FirstMatchOrder + 1, TutorialManager.GroupTurn);
        // The prize is taken from the match's own start message, so the expected total follows
        // whatever the server promised.
        coins += first.winnerPrizeData!.coins;

        // The menu's groups between the two matches are behind the player too.
        TutorialManager.GroupTurn = TutorialMatchTurns.SecondMatchOrder;
        // GroupTurn is already moved on when the menu scene loads, so the menu offers the second
        // match. PlayTutorialMatch would fail to find its button otherwise.
        BackToMenu(run);
        Assert.Equal(coins, MultiplayerManager.wallet.coins);
        var second = PlayTutorialMatch<SecondMatch>(run, shotName: null);
        Assert.Equal(TutorialMatchTurns.AfterSecondMatch, TutorialManager.GroupTurn);
        coins += second.winnerPrizeData!.coins;

        BackToMenu(run);
        var wallet = Stored<Wallet>(run, me, LocalServer.PlayerKeys.Wallet);
        Assert.Equal(coins, wallet.coins);
        // The server's wallet is checked against the prizes first, and the client's against the
        // server's, which tells an unpaid prize from a stale display.
        Assert.Equal(wallet.coins, MultiplayerManager.wallet.coins);
        var queue = Stored<ChestQueueResponse>(run, me, LocalServer.PlayerKeys.ChestQueue).chestQueue.slots!;
        // The chests must sit in the order they were won, the first match's in the first slot.
        Assert.Equal(new[] { first.winnerPrizeData.chest!.id, second.winnerPrizeData.chest!.id }, queue.Take(2).Select(s => s?.chest?.id));
        var chests = run.Host.Scenes.ActiveScene!.FindComponent<Game.Menu.Rewards.VisualChestQueueApplier>()!;
        Assert.Equal(ChestStatus.Locked, chests.visualChests[0].RelatedChestQueueData?.chest?.status);

        // No tutorial match is due any more, so the menu offers none.
        Assert.Null(run.Host.Scenes.ActiveScene!.FindComponents<Button>(includeInactive: false).FirstOrDefault(b => b.Node.Name == "Tutorial match"));
        // The log has been open since before the launch, so an error anywhere in the walk fails
        // the test here.
        Assert.DoesNotContain(log.Lines, e => e.Level == LogLevel.Error);
    }

    /// <summary>Presses the menu's tutorial button, plays the match it starts with every step's pointer followed, and waits for its end.</summary>
    private static CustomStartMessage PlayTutorialMatch<TGroup>(StartupHarness run, string? shotName)
        where TGroup : TutorialGroupBase
    {
        var button = run.Host.Scenes.ActiveScene!.FindComponents<Button>(includeInactive: false).First(b => b.Node.Name == "Tutorial match");
        Tap(run, Centre(button.Node));
        run.PumpToScene(SceneDirector.Battle);

        // The server's clock past the shortest match, so the prize claim at the end is paid.
        run.ServerTime.Shift += TimeSpan.FromHours(1);
        var scene = run.Host.Scenes.ActiveScene!;
        // Inactive nodes are included because the group may still be hidden when the battle opens;
        // the pump below waits for it to show.
        var group = scene.FindComponent<TGroup>(includeInactive: true)!;
        Assert.True(run.Pump(() => group.Node.ActiveSelf), "the tutorial group did not show");
        var start = (CustomStartMessage)run.Link.matchConfig.startMessage!;

        var game = scene.Scope!.Resolve<IGamePlayManager>();
        var rules = scene.Scope!.Resolve<ICoreHelper>();
        var director = scene.FindComponent<GamePlayVisualHandler>()!;
        var deck = scene.FindComponent<VisualDeckQueueHandler>()!;
        var nextTurn = scene.FindComponents<Button>(includeInactive: false).First(b => b.Node.Name == "Next turn");
        var camera = WorldCamera.FindLive(scene.World)!;
        var events = TutorialGameplayEventHandler.instance!;
        // Counts cards applied and turns passed. It is the only sign the loop has that a press had
        // an effect.
        var moves = 0;
        events.OnApplyCardAction += (_, _) => moves++;
        events.OnNextTurn += (_, _) => moves++;
        var seen = new List<string>();
        var waitedFrom = -1;
        var waited = 0;

        // Spaces out the presses. At first waitedFrom is -1 and moves is 0, so the call lets the
        // player act at once. While moves stays 0, the next 39 calls return true and the 40th lets
        // the player press again, in case the last press was lost. A change in moves ends the wait
        // immediately. Letting the player act restarts the count even if the step then has nothing
        // to press.
        bool Waiting()
        {
            if (waitedFrom == moves && ++waited < StuckFrames)
            {
                return true;
            }

            waitedFrom = moves;
            waited = 0;
            return false;
        }

        Assert.True(run.Pump(() =>
        {
            if (game is GamePlayManager { IsDone: true })
            {
                return true;
            }

            var state = game.currentMatchData;
            // Null while the group is hidden and once its index has run past the last part; the
            // free play at the end of the callback then takes over.
            var step = group.Node.ActiveSelf && group.index < group.partList.Count ? group.partList[group.index] : null;
            // Noted before the turn and waiting checks, so a step that passes during the rival's
            // turn or a wait is still recorded.
            if (step is not null && !seen.Contains(step.Node.Name))
            {
                seen.Add(step.Node.Name);
            }

            // Waiting is only called on the player's own turn, so the rival's time does not use up
            // the count.
            if (state.turn != game.myIndex || Waiting())
            {
                return false;
            }

            // Steps that need a certain press are handled here and return. Other steps, and a hero
            // or rage card step whose target is still null, match no case and fall through to free
            // play.
            switch (step)
            {
                case SelectAnAbility pick:
                    if (pick.target is not { } card || !pick.finger!.ActiveSelf)
                    {
                        return false;
                    }

                    Assert.True(Inside(pick.finger!.Position, card), "the pointer is off the first card");
                    // Clearing the name after saving means the picture is taken once, at the first
                    // card the pointer shows.
                    if (shotName is not null)
                    {
                        using var shot = ReplayScreenshotTests.Draw(scene.World);
                        HeroLineupScreenshotTests.Save(shot, shotName);
                        shotName = null;
                    }

                    Tap(run, Centre(card));
                    return false;
                case SelectACharacterTutorial { target: { } hero } aim:
                    // Both points are in canvas space: the hero's aim point is projected through
                    // the camera, and the finger may be up to 12 units away.
                    Assert.True(Vector2.Distance(aim.finger!.Position, camera.WorldToCanvas(hero.Position + TutorialFinger.HeroAim)) < 12, "the pointer is off the opponent hero: " + aim.finger!.Position + " vs " + camera.WorldToCanvas(hero.Position + TutorialFinger.HeroAim));
                    // The card may come from the ordinary or the rage row; null means that no card
                    // is selected.
                    var chosen = deck.abilitiesManitor!.cards.Concat(deck.rageAbilitiesManitor!.cards).FirstOrDefault(c => c.selected)?.cardData;
                    // Opponents are tried before the player's own heroes, so a card valid on both
                    // goes to an opponent, while one meant for allies still finds a target.
                    var target = chosen is null ? null : director.opponentVisualCharacters.Concat(director.myVisualCharacters).FirstOrDefault(h => rules.IsValidCardAction(Action(chosen, h), state) == ValidationStatus.Ok);
                    if (target is null)
                    {
                        // The pointed card was not taken (no energy left): the turn ends and the step waits on.
                        Tap(run, Centre(nextTurn.Node));
                        return false;
                    }

                    Tap(run, camera.WorldToCanvas(target.Node.Position + TutorialFinger.HeroAim));
                    return false;
                case ClickOnRageBtn press:
                    if (press.btn is { } rage)
                    {
                        Tap(run, Centre(rage.Node));
                    }

                    return false;
                case SelectRageAbility { rageCard: { } rageCard }:
                    Log.Info("[test] first rage card " + rageCard.GetComponent<AbilityCard>()?.cardData?.ability?.abilityName);
                    Tap(run, Centre(rageCard));
                    return false;
            }

            // Between the pointed presses, and once the group is done: the first playable card on the first valid hero, else the next turn.
            var playable = deck.abilitiesManitor!.cards.FirstOrDefault(k => k.Node.ActiveInHierarchy && k.abilityCardState == AbilityCardState.Available && k.cardData is { } d && rules.IsThereAnyValidTarget(d, state) == CardValidationStatus.Ok);
            var hit = playable is null ? null : director.opponentVisualCharacters.Concat(director.myVisualCharacters).FirstOrDefault(h => rules.IsValidCardAction(Action(playable.cardData!, h), state) == ValidationStatus.Ok);
            // A step that waits for the next turn ends the turn even when a card could be played,
            // as nothing else would move it on.
            if (playable is null || hit is null || step is WaitForNextTurnInterrupt)
            {
                Tap(run, Centre(nextTurn.Node));
                return false;
            }

            // Card and hero are pressed in the same pass here, whereas the guided steps press one
            // thing and wait for the tutorial to advance.
            Tap(run, Centre(playable.Node));
            Tap(run, camera.WorldToCanvas(hit.Node.Position + TutorialFinger.HeroAim));
            return false;
        }), "the tutorial match did not end; steps seen: " + string.Join(", ", seen));
        // Every part must have shown, in list order. Names are recorded once, so this relies on
        // the parts having different names.
        Assert.Equal(group.partList.Select(p => p.Node.Name), seen);
        Assert.False(group.Node.ActiveSelf);
        return start;
    }

    private static void BackToMenu(StartupHarness run)
    {
        // The panel opens some time after the match is done, so the button is waited for before it
        // is pressed.
        Assert.True(run.Pump(() => run.Host.Scenes.ActiveScene!.FindComponents<Button>(includeInactive: false).Any(b => b.Node.Name == "Back to menu")), "the end-of-match panel did not open");
        Tap(run, Centre(run.Host.Scenes.ActiveScene!.FindComponents<Button>(includeInactive: false).First(b => b.Node.Name == "Back to menu").Node));
        run.PumpToScene(SceneDirector.MainMenu);
        // Leaves the menu time to settle before the callers read the wallet and look for buttons.
        run.Host.RunFrames(40);
    }

    private static bool Inside(Vector2 point, Node node)
    {
        var corners = node.Rect!.GetWorldCorners();
        // Corners 0 and 2 are taken as opposite ones and sorted per axis, so their order does not
        // matter: (10, 40) and (60, 20) give a box from (10, 20) to (60, 40). Points on the edge
        // count as inside.
        var (min, max) = (Vector2.Min(corners[0], corners[2]), Vector2.Max(corners[0], corners[2]));
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y;
    }
}
