/*
 * Runs the real menu shell to see which tutorial group it shows for a given player, and runs
 * single tutorial steps in a bare ToolkitHost to see when they end. Most step tests go through
 * Start, which hooks a counter to OnNext and calls Init; the test then advances time and reads the
 * counter, so an early, late or repeated end shows up as a wrong number. Some cases write static
 * state such as MultiplayerManager.profile, so the class joins a shared collection, whose tests
 * xunit does not run in parallel with one another.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Collection.Heroes;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Settings;
using Veyloran.Game.Core.Tutorial;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Menu.Tutorial;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Menu.Shell;
using Veyloran.Game.Tests.Ui.Timers;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.Tests.Menu.Tutorial;

/// <summary>Which of the menu's groups a start of the real menu shows, and how the menu's own step kinds end.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class MenuTutorialTests
{
    /// <summary>
    /// Several rows sit on either side of a limit: in turn 0 a takook of 9 still shows Welcome and
    /// 10 shows nothing, and in turn 3 the same change falls between 39 and 40. Turns 5 and 50 show
    /// no group in their rows.
    /// </summary>
    [Theory]
    [InlineData(2, 0, false, 0, false, "")]
    [InlineData(1, 0, false, 0, false, "Welcome")]
    [InlineData(1, 9, false, 0, false, "Welcome")]
    [InlineData(1, 10, false, 0, false, "")]
    [InlineData(1, 0, true, 0, false, "")]
    [InlineData(1, 0, false, 2, false, "")]
    [InlineData(1, 500, false, 2, true, "First chest")]
    [InlineData(1, 39, false, 3, false, "Inventory")]
    [InlineData(1, 40, false, 3, false, "")]
    [InlineData(1, 39, true, 4, false, "Level up")]
    [InlineData(1, 0, false, 5, true, "")]
    [InlineData(1, 500, false, 6, true, "Second chest")]
    [InlineData(2, 0, false, 6, true, "")]
    [InlineData(1, 0, false, 50, true, "")]
    public void A_start_of_the_menu_shows_the_group_whose_turn_and_conditions_hold(int level, int takook, bool email, int turn, bool lockedChest, string shown)
    {
        using var f = new ShellFixture(level, before: s =>
        {
            MultiplayerManager.profile = MultiplayerManager.profile with { takook = takook };
            SettingConfig.isConnectedWithEmail = email;
            s.Preferences.SetInt(TutorialManager.GroupTurnKey, turn);
            var status = lockedChest ? ChestStatus.Locked : ChestStatus.Opening;
            MultiplayerManager.chestQueue = new ChestQueue { slots = [Rewards.RewardFixture.Chest("c", status), null, null, null] };
        });
        f.Host.RunFrames(2);

        var groups = f.Scene.FindComponents<TutorialGroupBase>();
        Assert.Equal(shown, string.Join(",", groups.Select(g => g.Node.Name)));
        // Showing a group must leave the stored turn as it was; only the display is expected from
        // a start.
        Assert.Equal(turn, TutorialManager.GroupTurn);
    }

    [Fact]
    public void A_wait_on_a_panel_already_closed_ends_in_the_first_frame_after_half_a_second()
    {
        using var host = new ToolkitHost(0.1f);
        // TutorialPanelShown is left at false, so this panel counts as closed from the first frame
        // on.
        host.Root.CreateChild("name panel").AddComponent(new PanelStandIn { TutorialPanelKind = TutorialPanelKind.ChangeName });
        var (step, ended) = Start(host, new ChangeNameInterrupt());
        // The two runs bracket the half second: no end after 0.4 s, exactly one after 0.6 s, and
        // the step's node is switched off again.
        host.Run(0.4f);
        Assert.Equal(0, ended());
        host.Run(0.2f);
        Assert.Equal((1, false), (ended(), step.Node.ActiveSelf));
    }

    [Fact]
    public void A_wait_ends_when_its_panel_closes_and_never_when_the_scene_has_none()
    {
        using var host = new ToolkitHost(0.1f);
        using var log = new CaptureLogSink();
        var panel = host.Root.CreateChild("code panel").AddComponent(new PanelStandIn { TutorialPanelKind = TutorialPanelKind.InviteCode, TutorialPanelShown = true });
        var (_, codeEnded) = Start(host, new UseInviteCodeInterrupt());
        // The scene holds an invite code panel only, so this step has nothing to watch. It must
        // neither take the other panel's closing for its own nor end with time, and it reports the
        // missing panel in the log.
        var (orphan, nameEnded) = Start(host, new ChangeNameInterrupt());
        host.Run(2f);
        Assert.Equal((0, 0), (codeEnded(), nameEnded()));
        panel.TutorialPanelShown = false;
        host.Frame();
        host.Run(5f);
        Assert.Equal((1, 0), (codeEnded(), nameEnded()));
        Assert.False(orphan.PanelFound);
        Assert.Contains("[-] The tutorial step " + orphan.Name + " found no panel to wait for", log.Messages);
    }

    [Theory]
    [InlineData(TutorialPanelKind.InviteCode)]
    [InlineData(TutorialPanelKind.ChangeName)]
    public void A_panel_wait_finds_the_menus_own_panel_and_ends_when_the_player_closes_it(TutorialPanelKind kind)
    {
        using var f = new ShellFixture(2);
        f.Host.RunFrames(2);
        // Find answers a function that reads the panel's present state, so the same delegate gives
        // false here and true once the panel is opened below.
        var shown = TutorialPanels.Find(f.Scene, kind);
        Assert.NotNull(shown);
        Assert.False(shown());

        var buttons = f.Scene.FindComponent<MainMenuBtnFunction>(includeInactive: true)!;
        PanelClosedInterrupt step;
        if (kind == TutorialPanelKind.InviteCode)
        {
            buttons.OpenUseInviteCode();
            step = new UseInviteCodeInterrupt();
        }
        else
        {
            buttons.OpenChangeNamePanel(false);
            step = new ChangeNameInterrupt();
        }

        f.Host.RunFrames(2);
        Assert.True(shown());
        var node = f.Scene.CreateRoot("wait");
        // The node is off before the step is added, so the step stays asleep until Init, and the
        // counter is attached before that call.
        node.SetActive(false);
        node.AddComponent(step);
        var ended = 0;
        step.OnNext += () => ended++;
        step.Init();
        // Two seconds is well past the half second after which a closed panel would end the wait,
        // so a count of 0 shows that the open panel holds it.
        f.Run(2f);
        Assert.Equal(0, ended);

        Panel_Item.Back();
        f.Run(2f);
        Assert.Equal(1, ended);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_level_up_wait_watches_the_ability_view_or_the_hero_view(bool isAbilityLevelUp, int ends)
    {
        using var host = new ToolkitHost(0.1f);
        // The ability view is hidden and the hero view stays on. A wait on the ability view
        // therefore ends, and a wait on the hero view does not, which shows that the flag picks
        // the right one.
        var ability = host.Root.CreateChild("ability view");
        ability.AddComponent<AbilityLevelUpViewPanel>();
        ability.SetActive(false);
        host.Root.CreateChild("hero view").AddComponent<CharacterLevelUpViewPanel>();
        var (_, ended) = Start(host, new LevelUpInterrupt { isAbilityLevelUp = isAbilityLevelUp });
        host.Run(1f);
        Assert.Equal(ends, ended());
    }

    [Fact]
    public void The_open_step_points_at_the_unlocking_chest_and_once_only_at_the_open_button_after_it()
    {
        using var host = new ToolkitHost(0.1f);
        // The locked chest comes first in the scene, so a step that merely took the first chest
        // would fail the check on step.chest below.
        Chest(host, "a", ChestStatus.Locked);
        var opening = Chest(host, "b", ChestStatus.Opening);
        var wait = host.Root.CreateChild("wait").AddComponent<Button>();
        var open = host.Root.CreateChild("open").AddComponent<Button>();
        var (step, ended) = Start(host, new ClickToOpenChestTutorial { btn = wait, openChestBtn = open, clickCount = 2, hower = host.Root.CreateChild("pointer") });
        host.Run(0.5f);
        Assert.Equal((opening, wait, false), (step.chest, step.btn, step.isUnlockTimePassed));
        wait.Click();

        // The status is changed on the chest's own data with no event raised; the step has to
        // notice it in the next frame.
        opening.RelatedChestQueueData!.chest!.status = ChestStatus.Unlocked;
        host.Frame();
        Assert.Equal((open, true), (step.btn, step.isUnlockTimePassed));
        // The status goes back and forth to show that the change to the open button happens once.
        // Of the two clicks on the wait button only one is counted, so _clickCount is 1 and a
        // single click on the open button reaches the clickCount of 2.
        opening.RelatedChestQueueData.chest.status = ChestStatus.Opening;
        host.Frame();
        opening.RelatedChestQueueData.chest.status = ChestStatus.Unlocked;
        host.Frame();
        wait.Click();
        Assert.Equal((open, 1, 0), (step.btn, step._clickCount, ended()));
        open.Click();
        Assert.Equal(1, ended());
    }

    [Theory]
    [InlineData("chest")]
    [InlineData("open chest")]
    [InlineData("hero")]
    [InlineData("ability")]
    public void A_step_whose_chest_or_card_is_not_on_screen_ends_at_once(string kind)
    {
        using var host = new ToolkitHost(0.1f);
        using var log = new CaptureLogSink();
        // The only chest is unlocked, which suits neither chest step: one is told to look for a
        // locked chest, and the other does not accept this one either. No cards exist at all.
        Chest(host, "a", ChestStatus.Unlocked);
        UIClick_TPG step = kind switch
        {
            "chest" => new ClickOnChestTutorial { desiredStatus = ChestStatus.Locked },
            "open chest" => new ClickToOpenChestTutorial(),
            "hero" => new ClickOnHeroCard { characterName = "nobody" },
            _ => new SelectAbilityCard { abilityName = "nothing" },
        };
        var (_, ended) = Start(host, step);
        host.Frame();
        // The second frame would reveal a step that ends again on each frame.
        host.Frame();
        Assert.Equal(1, ended());
        Assert.Equal(kind is "hero" or "ability", log.Messages.Any(m => m.Contains("found no card", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_name_and_invite_code_steps_show_their_panel_and_end_at_once()
    {
        using var host = new ToolkitHost(0.1f);
        var shown = new List<string>();
        // No frame is run here: the node is switched on, the step ends and the node is switched
        // off again, all inside Init. The probe is the only witness that it was on in between.
        foreach (TutorialPartBase step in new TutorialPartBase[] { new PickAName(), new UseInviteCode() })
        {
            var (_, ended) = Start(host, step, () => shown.Add(step.GetType().Name));
            Assert.Equal((1, false), (ended(), step.Node.ActiveSelf));
        }

        Assert.Equal(["PickAName", "UseInviteCode"], shown);
    }

    /// <summary>
    /// Adds the step to a switched-off node, counts its OnNext calls and starts it. The counter is
    /// attached before Init because some steps end inside that call. The count comes back as a
    /// function, since a plain number would stay at its value from the moment of return.
    /// </summary>
    private static (T Step, Func<int> Ended) Start<T>(ToolkitHost host, T step, Action? onShown = null)
        where T : TutorialPartBase
    {
        var node = host.Root.CreateChild(typeof(T).Name);
        node.SetActive(false);
        node.AddComponent(step);
        node.AddComponent(new ShownProbe { onShown = onShown });
        var ended = 0;
        step.OnNext += () => ended++;
        step.Init();
        return (step, () => ended);
    }

    private static VisualChest Chest(ToolkitHost host, string id, ChestStatus status)
    {
        var node = host.Root.CreateChild("slot " + id);
        node.AddComponent<Engine.Layout.RectLayout>();
        return node.AddComponent(new VisualChest { button = node.AddComponent<Button>(), RelatedChestQueueData = Rewards.RewardFixture.Chest(id, status) });
    }

    /// <summary>Tells when the step's object is switched on, as what a step's panel sets off would hear.</summary>
    private sealed class ShownProbe : Component
    {
        public Action? onShown;

        protected override void OnEnabled() => onShown?.Invoke();
    }

    /// <summary>
    /// Lets a test open or close a panel by setting a property, without building the real one.
    /// </summary>
    private sealed class PanelStandIn : Component, ITutorialPanel
    {
        public TutorialPanelKind TutorialPanelKind { get; init; }

        public bool TutorialPanelShown { get; set; }
    }
}
