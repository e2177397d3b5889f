/*
 * Plays a new player's first menu visits in one long test, on a local server and with mouse
 * presses where the tutorial points. `Visit` stores the group turn and starts the menu again,
 * `Shown` takes the one active group, and `StepOf` or `Follow` works through its steps. Between
 * visits the test writes the chest queue or the inventory to the server, as play would have done.
 * The stages share one run, its server data and the tutorial's turn, so their order matters.
 */
using System.Numerics;
using Newtonsoft.Json;
using SkiaSharp;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.UI;
using Veyloran.Game.Collection.Heroes;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Tutorial;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Menu.Tutorial;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.App;
using Veyloran.Game.Tests.Battle.Control;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Ui.Catalogue;
using Veyloran.Game.Ui.Tutorial;
using static Veyloran.Game.Tests.App.BattleMouse;

namespace Veyloran.Game.Tests.Menu.Tutorial;

/// <summary>
/// A new player's main menu as the desktop program composes it, against the local server: each
/// visit shows the group whose turn has come, and the player follows its pointers with the mouse.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class MenuTutorialPathTests
{
    [Fact]
    public void A_new_player_follows_the_welcome_the_first_chest_the_collection_and_a_level_up_with_the_mouse()
    {
        using var run = StartupHarness.Start(tutorial: true);
        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);
        run.Host.RunFrames(3);

        // The welcome: the tutorial-match button gives way to its copy above the dim, which starts the first tutorial match.
        var welcome = Shown<WelcomeToGame>(run);
        var copy = StepOf<ClickToButton>(welcome);
        var button = Named(run, "Tutorial match");
        Assert.False(button.Node.ActiveSelf);
        Assert.True(Vector2.Distance(Centre(button.Node), Centre(copy.duplicateBtn!.Node)) < 0.5f, "the copy does not stand where the button is");
        Assert.True(PointsAt(copy.clickablePanel!, copy.duplicateBtn.Node), "the pointer is not on the copy");
        Tap(run, Centre(copy.duplicateBtn.Node));
        Assert.Equal(TutorialMatchTurns.FirstMatchOrder, TutorialManager.GroupTurn);
        // Ending the group undoes what it did to the menu: the group is off, the real button is
        // back on, and the step no longer holds a copy.
        Assert.Equal((false, true, null), (welcome.Node.ActiveSelf, button.Node.ActiveSelf, copy.duplicateBtn));

        // Back from the first tutorial match: the chest it paid waits locked, and the chest group points at it.
        var me = run.Link.Session!.UserId;
        // Four slots with the chest in the first and null for an empty one; `visualChests[0]`
        // below relies on that place.
        var queue = new ChestQueue { slots = [Rewards.RewardFixture.Chest("tutorial-chest"), null, null, null] };
        // Has to be stored before `Visit` launches the menu again, or the chest would be missing
        // from that visit.
        StartupHarness.Finish(() => run.Server.Services.Players.SetAsync(me, LocalServer.PlayerKeys.ChestQueue, JsonConvert.SerializeObject(new ChestQueueResponse { chestQueue = queue })));
        Visit(run, TutorialMatchTurns.FirstMatchOrder + 1);
        var chests = Shown<HowTowOpenChestTutorialGroup>(run);
        var press = StepOf<ClickOnChestTutorial>(chests);
        // The step gets its target only some frames into the visit, so `btn` is tested for null
        // before the pointer is.
        Assert.True(run.Pump(() => press.btn is not null && PointsAt(press)), "the pointer is not on the chest");
        var slot = run.Host.Scenes.ActiveScene!.FindComponent<VisualChestQueueApplier>()!.visualChests[0];
        // Here the pointer is on the slot's own button, not on a copy above the dim as in the
        // welcome.
        Assert.Same(slot.button, press.btn);
        // The one-argument vector adds the margin to width and height alike.
        Assert.Equal(slot.Rect!.Size + new Vector2(ClickOnChestTutorial.FrameMargin), press.clickablePanel!.Size);
        using (var shot = ReplayScreenshotTests.Draw(run.Host.World))
        {
            HeroLineupScreenshotTests.Save(shot, "menu-tutorial-chest.png");
            var frame = press.clickablePanel.WorldBounds;
            // Counts golden pixels, high in red and green but low in blue, and wants over 100 so
            // that a few stray ones are not taken for the frame.
            Assert.True(Count(shot, frame, p => p.Red > 150 && p.Green > 110 && p.Blue < 110) > 100, "the glowing frame is not drawn on the chest");
        }

        Tap(run, Centre(press.btn!.Node));
        var unlock = StepOf<ClickNormalButton>(chests);
        // The button sits on the panel that the tap opens, so the step can be active before its
        // target is visible; both are waited for.
        Assert.True(run.Pump(() => unlock.Node.ActiveSelf && unlock.btn!.Node.ActiveInHierarchy && PointsAt(unlock)), "the unlock button of the chest's panel is not pointed at");
        Tap(run, Centre(unlock.btn!.Node));
        var open = StepOf<ClickToOpenChestTutorial>(chests);
        Assert.True(run.Pump(() => open.Node.ActiveSelf && open.chest is not null), "the step of the unlocking chest did not come");
        Assert.Same(slot, open.chest);
        // While the chest is still unlocking, the step holds the chest but points at the match
        // button.
        Assert.Same(Named(run, "Normal match"), open.btn);
        Assert.False(open.isUnlockTimePassed);

        // The unlock ends as the slot's countdown reaches zero: the pointer moves to the chest itself.
        slot.RelatedChestQueueData!.chest!.status = ChestStatus.Unlocked;
        run.Host.RunFrames(2);
        Assert.Equal((true, slot.button), (open.isUnlockTimePassed, open.btn));
        Assert.True(PointsAt(open), "the pointer did not move to the unlocked chest");

        // The next visit: the collection, its hero, his details and abilities, then out again and into a battle.
        Visit(run, TutorialMatchTurns.FirstMatchOrder + 2);
        var tour = Shown<ExplainInventory>(run);
        // `Shown` also accepts derived types, so the level-up group is ruled out here by its exact
        // type.
        Assert.IsNotType<ExplainLevelUp>(tour);
        var heroDetails = run.Host.Scenes.ActiveScene!.FindComponent<CharacterDetailPanelApplier>(includeInactive: true)!;
        // The callback runs after each step; only the step into the hero's details has something
        // to prove, the others pass.
        Follow(run, tour.partList, step => Assert.True(step is not GoToHeroCardDetails || heroDetails.Node.ActiveSelf, "the details did not open"));
        Assert.Equal(TutorialMatchTurns.FirstMatchOrder + 3, TutorialManager.GroupTurn);

        // A later visit, once the chest has paid an ability enough experience: the collection again, down to the level-up.
        var inventory = JsonConvert.DeserializeObject<Inventory>(run.Server.Services.Players.Get(me, LocalServer.PlayerKeys.Inventory)!);
        var hero = inventory.GetCharacterItem(StaticServerValue.gameData.GetCharacterData(Keys.CommanderKelmor));
        // Gives one ability exactly the experience its next level needs, so reaching the amount
        // must be enough. The `with` copy leaves its other values alone, and the other abilities
        // pass through unchanged.
        hero.abilities = [.. hero.abilities!.Select(a => a.abilityName == Keys.Kelmor_Shoot ? a with { xp = LevelUpHelper.RequiredXpForLevelUp(a.level) } : a)];
        inventory.UpdateCharacterItem(hero);
        StartupHarness.Finish(() => run.Server.Services.Players.SetAsync(me, LocalServer.PlayerKeys.Inventory, JsonConvert.SerializeObject(inventory)));
        Visit(run, TutorialMatchTurns.SecondMatchOrder - 1);
        var levelUp = Shown<ExplainLevelUp>(run);
        // `Follow` fails on a part that is not a click step, so such parts are filtered out here;
        // the tour above is passed whole.
        Follow(run, levelUp.partList.OfType<UIClick_TPG>(), _ => { });
        var celebration = run.Host.Scenes.ActiveScene!.FindComponent<AbilityLevelUpViewPanel>(includeInactive: true)!;
        Assert.True(run.Pump(() => TutorialManager.GroupTurn == TutorialMatchTurns.SecondMatchOrder), "the level-up group did not end");
        Assert.True(run.Pump(() => celebration.selfActive), "the level-up was not celebrated");
    }

    /// <summary>The next start of the menu with the tutorial's progress at <paramref name="turn"/>.</summary>
    private static void Visit(StartupHarness run, int turn)
    {
        // Written before the launch, so that the menu starts with this turn. Server data stays,
        // since the run is the same.
        run.Preferences.SetInt(TutorialManager.GroupTurnKey, turn);
        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);
        run.Host.RunFrames(3);
    }

    /// <summary>Presses each click step's target once the step points at it.</summary>
    private static void Follow(StartupHarness run, IEnumerable<TutorialPartBase> steps, Action<TutorialPartBase> after)
    {
        foreach (var step in steps)
        {
            var click = Assert.IsAssignableFrom<UIClick_TPG>(step);
            // A click count of zero makes sure the step has not been pressed yet. Steps come on
            // one after another, so each is waited for before its target is read.
            Assert.True(run.Pump(() => click.btn is not null && click._clickCount == 0 && click.Node.ActiveSelf && PointsAt(click)), step.Name + " does not point at its target");
            Tap(run, Centre(click.btn!.Node));
            run.Host.RunFrames(4);
            Assert.False(step.Node.ActiveSelf, step.Name + " did not end on the press");
            // Called once the step has ended, so the check sees what the press opened.
            after(step);
        }
    }

    private static T Shown<T>(StartupHarness run)
        where T : TutorialGroupBase
    {
        // Only active groups are searched, and `Single` fails if none or several are showing at
        // once.
        var groups = run.Host.Scenes.ActiveScene!.FindComponents<TutorialGroupBase>();
        var group = Assert.Single(groups);
        return Assert.IsType<T>(group, exactMatch: false);
    }

    /// <summary>
    /// Where a group has several steps of the type, the earliest in its list is taken.
    /// </summary>
    private static T StepOf<T>(TutorialGroupBase group)
        where T : TutorialPartBase => group.partList.OfType<T>().First();

    /// <summary>
    /// Hidden buttons are included, because the welcome switches off the real button the test looks
    /// for.
    /// </summary>
    private static Button Named(StartupHarness run, string name) =>
        run.Host.Scenes.ActiveScene!.FindComponents<Button>(includeInactive: true).First(b => b.Node.Name == name);

    /// <summary>Whether the step's frame covers the centre of its target.</summary>
    private static bool PointsAt(UIClick_TPG step) =>
        step.clickablePanel is { } frame && step.btn is { } target && PointsAt(frame, target.Node);

    /// <summary>
    /// Only the centre has to lie inside; a frame that is larger than the target, or covers just
    /// part of it, still counts.
    /// </summary>
    private static bool PointsAt(Engine.Layout.RectLayout frame, Node target)
    {
        var centre = Centre(target);
        return frame.WorldBounds.Contains(centre.X, centre.Y);
    }

    /// <summary>
    /// Takes world units as pixels and clips to the bitmap, so a rectangle partly off the picture
    /// is not read out of range and one wholly outside gives 0. Edges are cut to whole numbers:
    /// 10.6 to 20.9 covers columns 10 to 19.
    /// </summary>
    private static int Count(SKBitmap bitmap, Engine.Drawing.RectF r, Func<SKColor, bool> test)
    {
        var n = 0;
        for (var y = Math.Max(0, (int)r.Y); y < Math.Min(bitmap.Height, (int)r.Bottom); y++)
        {
            for (var x = Math.Max(0, (int)r.X); x < Math.Min(bitmap.Width, (int)r.Right); x++)
            {
                n += test(bitmap.GetPixel(x, y)) ? 1 : 0;
            }
        }

        return n;
    }
}
