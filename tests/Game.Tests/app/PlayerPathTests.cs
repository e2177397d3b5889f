/*
 * Drives a headless client against an in-process local server through one full match, with pointer
 * presses at screen positions, then compares what the client shows with what the server stored.
 * The test method sets up the account, reaches the battle scene and hands over to
 * PlayWithTheMouse, which acts from inside the harness's frame pump. Each card played becomes a
 * Cast, whose animation and landing are filled in during later frames and checked after the match.
 * Stored values are read again once the match has been paid, because the end panel and the menu
 * are both held against them.
 */
using System.Globalization;
using System.Numerics;
using Autofac;
using Newtonsoft.Json;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Battle.Hud;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Match;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Battle.Control;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Ui.Catalogue;
using static Veyloran.Game.Tests.App.BattleMouse;
using SceneDirector = Veyloran.Engine.Scenes.SceneDirector;

namespace Veyloran.Game.Tests.App;

/// <summary>
/// The player's whole path with the mouse: a fresh account searches from the menu, meets the robot,
/// plays every card by pressing it and a hero, sees what the match paid and presses back to a menu
/// that shows what the server holds.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class PlayerPathTests
{
    /// <summary>
    /// Passes of the pump to wait, with the server's step unchanged after a move, before the
    /// next-turn button is pressed instead.
    /// </summary>
    private const int StuckFrames = 30;

    /// <summary>
    /// The order matters: trophies and coins are noted before the search, the battle is left only
    /// after its end panel was checked, and the menu is compared last.
    /// </summary>
    [Fact]
    public void A_fresh_player_plays_a_whole_match_with_the_mouse_and_comes_back_to_the_menu_with_its_prize()
    {
        using var run = StartupHarness.Start();
        // Created before the launch, so the closing check for error lines takes in the start-up as
        // well as the match.
        using var log = new CaptureLogSink();
        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);
        run.Host.RunFrames(3);
        var me = run.Link.Session!.UserId;
        var services = run.Server.Services;

        // Trophies to lose or add to, so that either result moves them.
        var start = Stored<Profile>(run, me, LocalServer.PlayerKeys.Profile);
        start.takook = 300;
        // This writes straight to the server's store, so the client still holds the old profile
        // until the refresh below has completed.
        StartupHarness.Finish(() => services.Players.SetAsync(me, LocalServer.PlayerKeys.Profile, JsonConvert.SerializeObject(start)));
        var refresh = run.Host.Scenes.ActiveScene!.Scope!.Resolve<Game.Menu.Facade.IMainMenuManager>().RefreshProfile(notify: true);
        Assert.True(run.Pump(() => refresh.IsCompleted), "the profile was not read again");
        var coinsBefore = Stored<Wallet>(run, me, LocalServer.PlayerKeys.Wallet).coins;

        var search = run.Host.Scenes.ActiveScene!.FindComponents<Button>(includeInactive: false).First(b => b.Node.Name == "Normal match");
        Tap(run, Centre(search.Node));
        Assert.True(run.Pump(() => services.Matches.IsWaiting(me)), "the press on the search button did not reach the server");
        // The clock moves only once the server has the player waiting; the robot then joins
        // without six real seconds going by.
        run.ServerTime.Shift += TimeSpan.FromSeconds(6);
        run.PumpToScene(SceneDirector.Battle);
        run.Host.RunFrames(2);

        var scene = run.Host.Scenes.ActiveScene!;
        var rig = scene.FindComponent<Engine.Cameras.CameraRig>()!;
        // Hero presses are mapped from world to canvas through the live camera, so the blend has
        // to be over before positions are used.
        Assert.True(run.Pump(() => ReferenceEquals(rig.LiveCamera, CameraController.Instance?.mainVCam) && !rig.IsBlending), "the battle camera never landed");
        var director = scene.FindComponent<GamePlayVisualHandler>()!;
        var heroes = director.myVisualCharacters.Concat(director.opponentVisualCharacters).ToList();
        Assert.Equal(6, heroes.Count);
        Assert.All(heroes, h => Assert.NotNull(h.characterModel!.skeletonAnimation!.Rig));
        // Counts health changes on all six heroes. The lambda passed to PlayWithTheMouse reads
        // this same variable, so it sees the running total and not a copy.
        var landed = 0;
        heroes.ForEach(h => h.OnChangeHealth += (_, _) => landed++);

        var match = services.Matches.Find(run.Link.matchConfig.matchId!)!;
        var game = scene.Scope!.Resolve<IGamePlayManager>();
        var casts = PlayWithTheMouse(run, match, game, director, () => landed);
        Assert.NotEmpty(casts);
        // Every cast whose ability has a visual of its own plays it on the acting hero's rig.
        // (the default visual of a hero without its own plays the rig's first action once, or nothing).
        var own = casts.Where(c => c.Ability is { } a && a is not DefaultVisualAbility).ToList();
        Assert.Contains(casts, c => c.Action is not null);
        // Either sign is enough: an animation seen on the rig or a health change. All also holds
        // for an empty list, so the two Contains checks around it demand at least one real case of
        // each.
        Assert.True(own.All(c => c.Action is not null || c.Landed), string.Join(", ", casts.Select(c => c.Ability?.GetType().Name + ":" + c.Action)));
        Assert.Contains(casts, c => c.Landed);

        // The end panel shows what the server paid.
        var end = scene.FindComponent<EndMatchUIHandler>(includeInactive: true)!;
        Assert.True(run.Pump(() => end.doneMatchPanel!.Node.ActiveSelf), "the end-of-match panel did not open");
        run.Host.RunFrames(5);
        var profile = Stored<Profile>(run, me, LocalServer.PlayerKeys.Profile);
        var queue = Stored<ChestQueueResponse>(run, me, LocalServer.PlayerKeys.ChestQueue).chestQueue;
        var coins = Stored<Wallet>(run, me, LocalServer.PlayerKeys.Wallet).coins;
        var strip = end.rewards!;
        Assert.Equal((coins - coinsBefore).ToString(CultureInfo.InvariantCulture), strip.goldAmount!.Text);
        // The strip shows the change, not the total: a stored 325 after the starting 300 must read
        // "25", and a loss reads as a negative number.
        Assert.Equal((profile.takook - 300).ToString(CultureInfo.InvariantCulture), strip.takookAmount!.Text);
        Assert.Equal(queue.slots!.Any(s => s?.chest is not null), strip.CurrentChest is not null);

        // Back to the menu with the panel's button.
        var back = run.Host.Scenes.ActiveScene!.FindComponents<Button>(includeInactive: false).First(b => b.Node.Name == "Back to menu");
        Tap(run, Centre(back.Node));
        run.PumpToScene(SceneDirector.MainMenu);
        run.Host.RunFrames(40);
        var menu = run.Host.Scenes.ActiveScene!;
        Assert.Equal(coins, MultiplayerManager.wallet.coins);
        Assert.Equal(profile.takook, MultiplayerManager.profile.takook);
        var header = menu.FindComponent<MiniProfileApplier>(includeInactive: true)!;
        Assert.Equal(profile.takook.ToString(CultureInfo.InvariantCulture), header.takookMonitor!.Text);
        var wallet = menu.FindComponent<ResourcesMonitorApplier>(includeInactive: true)!;
        Assert.Equal(ResourcesMonitorApplier.Grouped(coins), wallet.coinsText!.Text);
        var chests = menu.FindComponent<Game.Menu.Rewards.VisualChestQueueApplier>()!;
        // Only as many visual places as the server has slots are compared; an empty slot gives a
        // null id on both sides.
        Assert.Equal(queue.slots!.Select(s => s?.chest?.id), chests.visualChests.Take(queue.slots!.Count).Select(c => c.RelatedChestQueueData?.chest?.id));
        using (var shot = ReplayScreenshotTests.Draw(menu.World))
        {
            HeroLineupScreenshotTests.Save(shot, "path-menu-after-match.png");
        }

        Assert.DoesNotContain(log.Lines, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// On each of the player's turns presses a playable card and then a valid hero; when no card can be
    /// played, the next-turn button. The robot's thinking is skipped by moving the server's clock.
    /// Returns every cast with the acting hero's animation and whether any of its steps landed.
    /// </summary>
    private static List<Cast> PlayWithTheMouse(StartupHarness run, LocalServer.Matches.ServerMatch match, IGamePlayManager game, GamePlayVisualHandler director, Func<int> landed)
    {
        var scene = run.Host.Scenes.ActiveScene!;
        var rules = scene.Scope!.Resolve<ICoreHelper>();
        var hand = scene.FindComponent<VisualDeckQueueHandler>()!.abilitiesManitor!;
        var nextTurn = scene.FindComponents<Button>(includeInactive: false).First(b => b.Node.Name == "Next turn");
        var camera = WorldCamera.FindLive(scene.World)!;
        var casts = new List<Cast>();
        var played = -1L;
        var waited = 0;
        var shot = false;
        // Pump calls this before each frame: false asks for another frame, true ends the match
        // loop. A pass makes at most one move, so the client can react before the next decision.
        Assert.True(run.Pump(() =>
        {
            // Watching comes before the early returns below, so the latest cast is still followed
            // while the robot plays or the two ends disagree.
            if (casts.LastOrDefault() is { } cast)
            {
                var now = cast.Hero.characterModel!.skeletonAnimation!.Rig!.State.GetCurrent(0)?.AnimationName;
                if (now is not null && now != "idle" && now != "takeDamage")
                {
                    // Keeps the first action seen; later animations of the same hero do not
                    // replace it.
                    cast.Action ??= now;
                    if (!shot)
                    {
                        shot = true;
                        using var frame = ReplayScreenshotTests.Draw(scene.World);
                        HeroLineupScreenshotTests.Save(frame, "path-battle-in-progress.png");
                    }
                }

                // With LandedBefore at 4, a running total of 5 marks the cast, and the mark then
                // stays.
                cast.Landed |= landed() > cast.LandedBefore;
            }

            // Both ends must be done, since the server can finish while the client is still
            // playing out the result.
            if (match.Finished && game is GamePlayManager { IsDone: true })
            {
                return true;
            }

            var serverNow = run.ServerTime.GetUtcNow();
            if (match.IsRobotTurn && match.RobotDue > serverNow)
            {
                // With the robot due in 4 seconds the shift grows by 4.05, which puts the server's
                // clock just past the due time.
                run.ServerTime.Shift += match.RobotDue - serverNow + TimeSpan.FromMilliseconds(50);
                return false;
            }

            var state = match.State;
            var mine = game.currentMatchData;
            // The turn counter is compared too, because the same side can be on turn in both
            // states while one of them is rounds behind.
            if (match.Finished || state.turn != game.myIndex || mine.turn != state.turn || mine.turnCounter != state.turnCounter)
            {
                return false;
            }

            if (played == match.Step)
            {
                // Equality, not "at least", gives a single press per step, on the 30th waiting
                // pass.
                if (++waited == StuckFrames)
                {
                    Tap(run, Centre(nextTurn.Node));
                }

                return false;
            }

            // Noted before any press, so the following passes wait for the server's step to change
            // and do not play the same turn twice.
            played = match.Step;
            waited = 0;
            var card = hand.cards.FirstOrDefault(k => k.Node.ActiveInHierarchy && k.abilityCardState == AbilityCardState.Available && k.cardData is { } d && rules.IsThereAnyValidTarget(d, mine) == CardValidationStatus.Ok);
            // The player's own heroes are tried before the opponent's, and the first one the rules
            // accept is pressed.
            var target = card is null ? null : director.myVisualCharacters.Concat(director.opponentVisualCharacters).FirstOrDefault(h => rules.IsValidCardAction(Action(card.cardData!, h), mine) == ValidationStatus.Ok);
            if (card is null || target is null)
            {
                Tap(run, Centre(nextTurn.Node));
                return false;
            }

            Tap(run, Centre(card.Node));
            var acting = director.GetVisualCharacter(card.cardData!.playerIndex, card.cardData.characterIndex)!;
            // An index outside the hero's abilities gives null, and such a cast is left out of the
            // check on abilities with their own visual.
            var ability = card.cardData.rage ? acting.rageAbility : acting.abilities.ElementAtOrDefault(card.cardData.abilityIndex);
            // Recorded before the hero is pressed, so the total taken here cannot already include
            // this cast's own effect.
            casts.Add(new Cast(acting, ability, landed()));
            Tap(run, camera.WorldToCanvas(target.Node.Position + new Vector2(0, 1.2f)));
            return false;
        }), "the match did not end: step " + match.Step + ", server turn " + match.State.turn + ", client turn " + game.currentMatchData.turn);
        return casts;
    }

    /// <summary>One card the player cast: the acting hero, the first animation it played and whether a step landed on the board.</summary>
    private sealed class Cast(VisualCharacter hero, VisualAbility? ability, int landedBefore)
    {
        public VisualCharacter Hero { get; } = hero;

        public VisualAbility? Ability { get; } = ability;

        public int LandedBefore { get; } = landedBefore;

        /// <summary>
        /// Stays null while only "idle", "takeDamage" or nothing has been seen on the rig's first
        /// track.
        /// </summary>
        public string? Action { get; set; }

        public bool Landed { get; set; }
    }
}
