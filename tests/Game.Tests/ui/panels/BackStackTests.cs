/*
 * Drives panels through the static back stack in Panel_Item and checks what is shown, hidden and
 * kept in order. Scene puts an active main panel and one fixed menu under a canvas; tests add
 * normal panels and pop-ups, switch them through Panel.SetActive, and go back by Back, by Escape
 * or by hiding the top panel. The items stack lists its top first and the main panel at the
 * bottom. Because the stack is static, the class belongs to a shared xUnit collection, whose tests
 * do not run side by side.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Particles;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Tests.Ui.Panels;

[Collection(BackStackCollection.Name)]
public sealed class BackStackTests
{
    /// <summary>
    /// Panels given this list add "show name" and "hide name" entries to it. Tests clear it just
    /// before the step they check, so the set-up leaves no entries behind.
    /// </summary>
    private readonly List<string> journal = [];
    private Panel_Item main = null!;
    private Panel_Item menu = null!;
    private Node root = null!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_normal_panel_covers_main_and_escape_uncovers_it_with_the_fixed_menus_following(bool panelHidesMenus)
    {
        using var ui = Scene();
        // The two panels get opposite flags, so the menu's state tells whose flag was applied.
        // With true, the shop hides the menu and going back to main shows it; with false, the shop
        // leaves it shown and main hides it.
        main.hideStaticMenu = !panelHidesMenus;
        var panel = UiHost.Panel(root, "shop", UiPanelItemType.NormalPanel, active: false, journal, hideStaticMenu: panelHidesMenus);

        panel.Panel.SetActive(true);

        Assert.Equal([panel, main], Panel_Item.items);
        Assert.False(main.Panel.activeSelf);
        Assert.Equal(!panelHidesMenus, menu.Panel.activeSelf);

        ui.PressEscape();

        // Panel.activeSelf changes as soon as the hide is asked for, but the node stays active
        // until the fade ends. The stack follows the first of the two, so the entry is already
        // gone here.
        Assert.False(panel.Panel.activeSelf);
        Assert.True(panel.Node.ActiveSelf); // still fading out
        Assert.True(main.Panel.activeSelf);
        Assert.Equal(panelHidesMenus, menu.Panel.activeSelf);
        Assert.Equal([main], Panel_Item.items);
        ui.Run(1.25f);
        Assert.False(panel.Node.ActiveSelf);
    }

    [Fact]
    public void A_new_screen_hides_the_pop_ups_above_the_screen_it_covers_and_back_shows_them_again()
    {
        using var ui = Scene();
        var a = UiHost.Panel(root, "A", UiPanelItemType.NormalPanel, false, journal);
        var p1 = UiHost.Panel(root, "p1", UiPanelItemType.Popup, false, journal);
        var p2 = UiHost.Panel(root, "p2", UiPanelItemType.Popup, false, journal);
        var b = UiHost.Panel(root, "B", UiPanelItemType.NormalPanel, false, journal);
        a.Panel.SetActive(true);
        p1.Panel.SetActive(true);
        p2.Panel.SetActive(true);
        Assert.Equal([p2, p1, a, main], Panel_Item.items);
        journal.Clear();

        b.Panel.SetActive(true);

        // Hiding runs from the top down and stops at the first normal panel, A. Main was covered
        // when A opened, so it gets no second hide. Covered panels keep their places in the stack,
        // which is how Back can find them again.
        Assert.Equal(["hide p2", "hide p1", "hide A", "show B"], journal);
        Assert.Equal([b, p2, p1, a, main], Panel_Item.items);
        journal.Clear();

        Panel_Item.Back();

        // Back shows the pop-ups down to and including screen A, then stops, so main stays hidden.
        Assert.Equal(["hide B", "show p2", "show p1", "show A"], journal);
        Assert.Equal([p2, p1, a, main], Panel_Item.items);
        Assert.False(main.Panel.activeSelf);
    }

    [Fact]
    public void Back_over_a_pop_up_hides_only_the_pop_up_and_leaves_the_fixed_menus()
    {
        using var ui = Scene();
        var screen = UiHost.Panel(root, "screen", UiPanelItemType.NormalPanel, false, journal, hideStaticMenu: true);
        var popup = UiHost.Panel(root, "popup", UiPanelItemType.Popup, false, journal);
        screen.Panel.SetActive(true);
        popup.Panel.SetActive(true);
        // The screen's own flag has hidden the menu by now. Turning it on by hand makes the next
        // check telling: if Back over a pop-up applied the screen's flag again, the menu would
        // vanish.
        menu.Panel.SetActive(true); // a screen may bring a fixed menu back by hand
        journal.Clear();

        Panel_Item.Back();

        Assert.Equal(["hide popup"], journal);
        Assert.True(screen.Panel.activeSelf);
        Assert.True(menu.Panel.activeSelf);
        Assert.Equal([screen, main], Panel_Item.items);
    }

    [Fact]
    public void A_pop_up_destroyed_while_open_leaves_the_stack_and_the_rest_keeps_its_order()
    {
        using var ui = Scene();
        var screen = UiHost.Panel(root, "screen", UiPanelItemType.NormalPanel, false, journal);
        var popup = UiHost.Panel(root, "popup", UiPanelItemType.Popup, false, journal);
        screen.Panel.SetActive(true);
        popup.Panel.SetActive(true);
        var over = UiHost.Panel(root, "over", UiPanelItemType.Popup, false, journal);
        over.Panel.SetActive(true);

        // The pop-up lies in the middle of the stack, under "over", so it can't simply be popped.
        // The frame lets the destruction take effect before the stack is read.
        popup.Node.Destroy();
        ui.Host.RunFrame();

        Assert.Equal([over, screen, main], Panel_Item.items);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_on_the_main_panel_or_a_panel_that_stays_only_raises_its_back_event(bool overStayingPanel)
    {
        // The main panel is the top in the first case. In the second, a panel marked
        // dontDisableOnBack covers it, and Back must raise its event without hiding it.
        using var ui = Scene();
        var top = main;
        if (overStayingPanel)
        {
            top = UiHost.Panel(root, "tutorial", UiPanelItemType.NormalPanel, false, journal);
            top.dontDisableOnBack = true;
            top.Panel.SetActive(true);
        }

        var backs = new List<string>();
        top.OnBack += () => backs.Add(top.Name);
        var before = Panel_Item.items.ToArray();
        journal.Clear();

        Panel_Item.Back();
        if (overStayingPanel)
        {
            top.Panel.SetActive(false); // hidden by its own panel: the hide handler goes back once more
        }

        // The staying panel raises its event twice, once for Back and once for its own hide, and
        // even then keeps its place in the stack.
        Assert.Equal(overStayingPanel ? [top.Name, top.Name] : [top.Name], backs);
        Assert.Equal(before, Panel_Item.items);
    }

    [Fact]
    public void A_close_button_goes_back_once_and_hiding_a_covered_panel_leaves_the_stack()
    {
        using var ui = Scene();
        using var log = new CaptureLogSink();
        var a = UiHost.Panel(root, "A", UiPanelItemType.NormalPanel, false, journal);
        var p = UiHost.Panel(root, "p", UiPanelItemType.Popup, false, journal);
        a.Panel.SetActive(true);
        p.Panel.SetActive(true);

        // A is covered by p, so hiding it takes nothing off: only a hide of the top panel goes
        // back. If it did go back, the pop-up p would be lost in its place.
        a.Panel.SetActive(false);
        Assert.Equal([p, a, main], Panel_Item.items);

        p.Panel.SetActive(false);

        Assert.Equal([a, main], Panel_Item.items);
        // Over both hides the log holds just these two entries, and p is the only panel named. A
        // hide that called Back, which then hid the panel and came back here, would log more.
        Assert.Equal(["back", "back : p"], log.Messages.Where(m => m.StartsWith("back", StringComparison.Ordinal)));
    }

    [Fact]
    public void Showing_a_panel_that_is_fading_out_cuts_the_fade_and_pushes_it_again()
    {
        using var ui = Scene();
        var a = UiHost.Panel(root, "A", UiPanelItemType.NormalPanel, false, journal);
        var enabledFlags = new List<string>();
        a.Panel.onEnableEvent += () => enabledFlags.Add($"active {a.Node.ActiveSelf}");
        a.Panel.SetActive(true);
        ui.Run(1.5f);
        // The hide is cut half a second in, before its fade ends. The entry has left the stack
        // already, so showing the panel again must push it anew.
        a.Panel.SetActive(false);
        ui.Run(0.5f);
        Assert.True(a.Node.ActiveSelf);
        Assert.Equal([main], Panel_Item.items);

        a.Panel.SetActive(true);
        // This is longer than the rest of the old fade, so a hide that was still running would
        // have switched the node off by the check below.
        ui.Run(1.5f);

        Assert.True(a.Node.ActiveSelf); // the cut hide never deactivates it
        Assert.Equal(1f, a.Panel.canvasGroup.Alpha);
        Assert.Equal(["active True", "active True"], enabledFlags);
        Assert.Equal([a, main], Panel_Item.items);
    }

    [Fact]
    public void Uncovering_a_screen_that_is_still_fading_out_does_not_push_it_twice()
    {
        using var ui = Scene();
        var a = UiHost.Panel(root, "A", UiPanelItemType.NormalPanel, false, journal);
        var b = UiHost.Panel(root, "B", UiPanelItemType.NormalPanel, false, journal);
        a.Panel.SetActive(true);
        b.Panel.SetActive(true);
        // After a quarter second A is still fading out under B. It was covered, not closed, so it
        // is still in the stack, and showing it again must find that entry instead of adding a
        // second.
        ui.Run(0.25f);
        Assert.True(a.Panel.IsDisablePending);

        Panel_Item.Back();

        Assert.Equal([a, main], Panel_Item.items);
        Assert.True(a.Panel.activeSelf);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Setting_the_state_it_already_has_raises_nothing_and_starts_no_fade(bool active, bool other)
    {
        // The flag "other" is the opposite of "active", so the last check says the state stayed as
        // it was. The run before the journal is cleared lets any opening fade end, which leaves
        // the tween check to see only what the repeated call starts.
        using var ui = Scene();
        var a = UiHost.Panel(root, "A", UiPanelItemType.Popup, active, journal);
        ui.Run(1.5f);
        journal.Clear();

        a.Panel.SetActive(active);

        Assert.Empty(journal);
        Assert.False(ui.Tweens.IsTweening(a.Panel.canvasGroup));
        Assert.NotEqual(other, a.Panel.activeSelf);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void An_immediate_hide_deactivates_in_the_same_call_without_the_exit_animation(float exitTime, bool disableImmediately)
    {
        // Either condition is enough alone: an exit time of zero, or disableImmediately with an
        // exit time of one second. The animator is there to show that its "end panel" state is
        // never entered on this path.
        using var ui = Scene();
        var a = UiHost.Panel(root, "A", UiPanelItemType.Popup, false, journal, exitTime);
        a.Panel.disableImmediately = disableImmediately;
        a.Panel.animator = new Animator([new AnimatorState("end panel", 1f)]);
        a.Panel.SetActive(true);

        a.Panel.SetActive(false);

        Assert.False(a.Node.ActiveSelf);
        Assert.Equal(["show A", "hide A"], journal);
        Assert.Null(a.Panel.animator.CurrentState);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Fades_follow_the_game_time_scale_unless_the_panel_runs_on_real_time(bool unscaled, bool stillFading)
    {
        using var ui = Scene();
        var a = UiHost.Panel(root, "A", UiPanelItemType.Popup, true, journal);
        a.Panel.unscaledTime = unscaled;
        // With game time stopped, only a panel on real time can finish its fade during the run.
        // The other one stays active and pending however long the run lasts.
        ui.Clock.TimeScale = 0;

        a.Panel.SetActive(false);
        ui.Run(1.5f);

        Assert.Equal(stillFading, a.Node.ActiveSelf);
        Assert.Equal(stillFading, a.Panel.IsDisablePending);
    }

    [Fact]
    public void A_fading_show_starts_transparent_and_ends_opaque()
    {
        using var ui = Scene();
        var a = UiHost.Panel(root, "A", UiPanelItemType.Popup, false, journal);
        a.Panel.startFad = true;

        a.Panel.SetActive(true);
        // Input is blocked from the first moment, while the panel is still fully transparent, so
        // clicks can't reach what lies behind during the fade.
        Assert.Equal(0f, a.Panel.canvasGroup.Alpha);
        Assert.True(a.Panel.canvasGroup.BlocksInput);
        ui.Run(1.25f);

        Assert.Equal(1f, a.Panel.canvasGroup.Alpha);
    }

    [Fact]
    public void A_fixed_menu_enabled_again_is_registered_once()
    {
        using var ui = Scene();
        // The node itself is switched here, not the panel, so the component is enabled a second
        // time. Registering on each enable without a check would list the menu twice.
        menu.Node.SetActive(false);
        menu.Node.SetActive(true);

        Assert.Equal([menu], Panel_Item.staticPanelItems);
    }

    [Fact]
    public void A_second_main_panel_is_refused_and_its_destruction_keeps_the_stack()
    {
        using var ui = Scene();
        using var log = new CaptureLogSink();
        var a = UiHost.Panel(root, "A", UiPanelItemType.NormalPanel, false, journal);
        a.Panel.SetActive(true);

        // The refused panel must not touch the shared lists on its way out either. Destroying the
        // accepted main panel empties them, so destroying this one has to be told apart from that.
        var second = UiHost.Panel(root, "second main", UiPanelItemType.MainPanel, true, journal);
        ui.Host.RunFrame();
        second.Node.Destroy();
        ui.Host.RunFrame();

        Assert.Contains("Multiple MainPanel instances detected!", log.Messages);
        Assert.Equal([a, main], Panel_Item.items);
        Assert.Equal([menu], Panel_Item.staticPanelItems);
    }

    [Fact]
    public void Destroyed_entries_are_skipped_when_uncovering_and_the_main_panel_resets_the_stack()
    {
        using var ui = Scene();
        var a = UiHost.Panel(root, "A", UiPanelItemType.NormalPanel, false, journal);
        var p = UiHost.Panel(root, "p", UiPanelItemType.Popup, false, journal);
        var b = UiHost.Panel(root, "B", UiPanelItemType.NormalPanel, false, journal);
        a.Panel.SetActive(true);
        p.Panel.SetActive(true);
        b.Panel.SetActive(true);
        // The pop-up is destroyed while B covers it. Back must pass over it and go on to A, rather
        // than stop there or try to show a dead object.
        p.Node.Destroy();
        ui.Host.RunFrame();
        journal.Clear();

        Panel_Item.Back();

        Assert.Equal(["hide B", "show A"], journal);

        // The lists are static and outlive the scene, so the main panel's destruction has to empty
        // both.
        main.Node.Destroy();
        ui.Host.RunFrame();
        Assert.Empty(Panel_Item.items);
        Assert.Empty(Panel_Item.staticPanelItems);
    }

    [Fact]
    public void One_escape_release_closes_one_panel()
    {
        using var ui = Scene();
        var a = UiHost.Panel(root, "A", UiPanelItemType.NormalPanel, false, journal);
        var p = UiHost.Panel(root, "p", UiPanelItemType.Popup, false, journal);
        a.Panel.SetActive(true);
        p.Panel.SetActive(true);

        // Once p is closed, A becomes the top panel within the same key release. Were the release
        // handled again by the new top, A would close too.
        ui.PressEscape();

        Assert.Equal([a, main], Panel_Item.items);
        Assert.True(a.Panel.activeSelf);
    }

    /// <summary>
    /// Main and the menu start active, so each test begins with main alone in the stack and the
    /// menu alone in the fixed list.
    /// </summary>
    private UiHost Scene() => new((ctx, _) =>
    {
        root = ctx.CreateRoot("canvas");
        main = UiHost.Panel(root, "main", UiPanelItemType.MainPanel, true, journal);
        menu = UiHost.Panel(root, "menu", UiPanelItemType.StaticMenu, true, journal);
    });
}
