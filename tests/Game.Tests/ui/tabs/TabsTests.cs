/*
 * Tests the tab bar, hold button, page slider, toggles, outside-click detector and button group
 * against a ToolkitHost. Each test builds a small node tree, runs a frame so that the components
 * start, then acts through pointer input, a button click or a direct call. Results are read from
 * active flags, sprites, positions and event lists. Animated parts need host.Run to pass their
 * duration before a final position can be asserted. The Slider helper and TabBar.Make build the
 * larger trees and return them already started.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Tests.Ui.Timers;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Tabs;
using GroupMember = Veyloran.Game.Ui.Tabs.ButtonGroupSystem.ButtonMember;
using TabButton = Veyloran.Game.Ui.Tabs.Tab_Button.ButtonMember;

namespace Veyloran.Game.Tests.Ui.Tabs;

public sealed class TabsTests
{
    /// <summary>
    /// The three textures have the same size and blank pixels, so only their being separate objects
    /// tells the on, off and hold states apart; sharing one instance would make the sprite
    /// assertions meaningless.
    /// </summary>
    private static readonly TextureData On = new(1, 1, new byte[4]);
    private static readonly TextureData Off = new(1, 1, new byte[4]);
    private static readonly TextureData Hold = new(1, 1, new byte[4]);

    [Fact]
    public void Enabling_the_bar_shows_the_initial_tab_only_and_clicks_its_button()
    {
        using var host = new ToolkitHost();
        var bar = TabBar.Make(host, initial: 2);
        // Make has already enabled the bar once. Switching it off and emptying Clicks isolates the
        // effect of a single enabling.
        bar.Group.Node.SetActive(false);
        bar.Clicks.Clear();
        bar.Group.Node.SetActive(true);
        // Ids start at 1 and array positions at 0, so initial tab 2 is the middle element. The
        // click list below shows that enabling also raises that button's OnClick.
        Assert.Equal([false, true, false], bar.Tabs.Select(t => t.Panel!.activeSelf));
        Assert.Equal([Off, On, Off], bar.Buttons.Select(b => b.image!.Sprite));
        Assert.Equal([2], bar.Clicks);
    }

    [Fact]
    public void A_tab_button_released_outside_its_bounds_still_switches_the_tab()
    {
        using var host = new ToolkitHost();
        var bar = TabBar.Make(host, initial: 1);
        var third = bar.Buttons[2];
        var centre = third.Node.Rect!.WorldBounds.Center();
        host.Host.Input.PressPointer(centre);
        host.Frame();
        Assert.Same(Hold, third.image!.Sprite);
        // The point (5, 5) is far from the 100 by 50 button, yet the release still reaches the
        // button that took the press and switches to tab 3.
        host.Host.Input.ReleasePointer(new Vector2(5, 5));
        host.Frame();
        Assert.Equal([false, false, true], bar.Tabs.Select(t => t.Panel!.activeSelf));
        Assert.Same(On, third.image.Sprite);
    }

    [Fact]
    public void A_button_without_a_tab_logs_and_changes_nothing()
    {
        using var host = new ToolkitHost();
        using var log = new CaptureLogSink();
        var bar = TabBar.Make(host, initial: 1);
        // The stray button refers to the group but is not in its buttons list, and no tab has Id
        // 9. OnButtonUp is called directly, and the first tab must stay selected with its sprites
        // untouched.
        var stray = bar.Buttons[0].Node.Parent!.CreateChild("stray").AddComponent(new TabButton { Id = 9, group = bar.Group, image = new Image() });
        bar.Group.OnButtonUp(stray);
        Assert.True(log.Contains("There is no tab related to button with Id: 9"));
        Assert.Equal([true, false, false], bar.Tabs.Select(t => t.Panel!.activeSelf));
        Assert.Equal([On, Off, Off], bar.Buttons.Select(b => b.image!.Sprite));
    }

    [Theory]
    [InlineData(0.4f, "click")]
    [InlineData(1.5f, "hold@1,end")]
    public void A_press_is_a_click_below_the_threshold_and_a_hold_from_it(float heldSeconds, string expected)
    {
        using var host = new ToolkitHost(0.1f);
        var hold = host.Root.CreateChild("hold").AddComponent<BtnHold>();
        var journal = new List<string>();
        hold.OnClickEvent += () => journal.Add("click");
        // Rounding to whole seconds absorbs the frame run before the press and the 0.1 second
        // steps, so a hold that fires near one second is written as "hold@1".
        hold.OnHoldEvent += () => journal.Add("hold@" + Math.Round(host.Clock.Time));
        hold.OnEndHoldEvent += () => journal.Add("end");
        host.Frame();
        // The handlers are called directly, so the node needs no rectangle or pointer position.
        // Held for 0.4 seconds the release gives a click; held for 1.5 it gives only the end of
        // the hold.
        hold.OnPointerDown(new Engine.Input.PointerEvent());
        host.Run(heldSeconds);
        hold.OnPointerUp(new Engine.Input.PointerEvent());
        Assert.Equal(expected, string.Join(",", journal));
    }

    [Fact]
    public void A_slider_without_wrapping_stops_at_its_ends_and_hides_the_buttons_there()
    {
        using var host = new ToolkitHost(0.1f);
        var slider = Slider(host, circular: false);
        Assert.Equal((0, false, true), (slider.currentPageIndex, slider.previousButton!.Node.ActiveSelf, slider.nextButton!.Node.ActiveSelf));
        slider.Next();
        // The slide lasts 0.3 seconds and must be over before the next press, since a press during
        // a slide only completes it.
        host.Run(1);
        slider.Next();
        host.Run(1);
        Assert.Equal((2, true, false), (slider.currentPageIndex, slider.previousButton.Node.ActiveSelf, slider.nextButton.Node.ActiveSelf));
        // Two pages of 100 units in the minus direction put the strip at -200, and only the page
        // in view stays active.
        Assert.Equal(-200f, slider.group!.AnchoredPosition.X, 3);
        Assert.Equal([false, false, true], slider.group.Node.Children.Select(c => c.ActiveSelf));
        // On the last of three pages both a further Next and a jump to index 5 are ignored,
        // leaving the index at 2.
        slider.Next();
        slider.GoToPage(5);
        Assert.Equal(2, slider.currentPageIndex);
    }

    [Fact]
    public void A_circular_slider_wraps_from_the_last_page_to_the_first()
    {
        using var host = new ToolkitHost(0.1f);
        var slider = Slider(host, circular: true);
        var pages = new List<int>();
        slider.onNext += pages.Add;
        slider.GoToPage(2);
        host.Run(1);
        slider.Next();
        host.Run(1);
        // The handler was attached before GoToPage(2), so a list of just [0] shows that the jump
        // does not raise onNext, while the wrapping Next reports the page it arrives at.
        Assert.Equal([0], pages);
        Assert.Equal(0f, slider.group!.AnchoredPosition.X, 3);
    }

    [Fact]
    public void A_second_quick_press_only_finishes_the_running_slide()
    {
        using var host = new ToolkitHost(0.1f);
        var slider = Slider(host, circular: false);
        var pages = new List<int>();
        slider.onNext += pages.Add;
        slider.Next();
        // No time passes between the two calls, so the first slide is still running. The second
        // call completes it, putting the strip at -100 without a frame, and neither advances to
        // page 2 nor raises onNext again.
        slider.Next();
        Assert.Equal(1, slider.currentPageIndex);
        Assert.Equal(-100f, slider.group!.AnchoredPosition.X, 3);
        Assert.Equal([1], pages);
    }

    /// <summary>
    /// Only the row going from on to off reports. The text is checked in every row, because Init
    /// must refresh it even when the state stays the same.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, false, 0)]
    public void Init_refreshes_the_view_and_reports_only_a_change(bool wasOn, bool status, int reports)
    {
        using var host = new ToolkitHost();
        var node = host.Root.CreateChild("slide");
        var toggle = node.AddComponent(new Toggle());
        // Sets the starting state without raising the toggle's change event; the handler is
        // attached only after the first frame, so just the effects of Init are counted.
        toggle.SetIsOnWithoutNotify(wasOn);
        var text = node.CreateChild("text").AddComponent<Label>();
        var slide = node.AddComponent(new SlideToggle { statusText = text, status_on_text = "روشن", status_off_text = "خاموش", Tweens = host.Tweens });
        host.Frame();
        var seen = new List<bool>();
        slide.onToggle += seen.Add;
        slide.Init(status);
        Assert.Equal(reports, seen.Count);
        Assert.Equal(status ? "روشن" : "خاموش", text.Text);
    }

    [Fact]
    public void A_slide_toggle_without_a_toggle_logs_when_created()
    {
        using var host = new ToolkitHost();
        using var log = new CaptureLogSink();
        // The node has neither a Toggle nor children, so the search over the object and its
        // children finds nothing.
        host.Root.CreateChild("lonely").AddComponent<SlideToggle>();
        host.Frame();
        Assert.True(log.Contains("Toggle component not found, make sure the Toggle component is attached to the game object or its child objects."));
    }

    [Fact]
    public void An_object_swap_toggle_shows_the_object_of_its_state()
    {
        using var host = new ToolkitHost();
        var node = host.Root.CreateChild("adv");
        var toggle = node.AddComponent(new Toggle());
        var on = node.CreateChild("on");
        var off = node.CreateChild("off");
        var advanced = node.AddComponent(new AdvancedToggle { transition = Transition.ObjectSwap, on_object = on, off_object = off });
        host.Frame();
        // A new toggle is off, so the first frame alone must already show the off object. The
        // later change of IsOn swaps the two at once, without another frame.
        Assert.Equal((false, true), (on.ActiveSelf, off.ActiveSelf));
        toggle.IsOn = true;
        Assert.Equal((true, false), (on.ActiveSelf, off.ActiveSelf));
    }

    /// <summary>
    /// The first point lies in the 200 by 200 panel, the second in the 150 by 150 exception at the
    /// corner, and the third in neither, so only the third is reported.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, false)]
    [InlineData(100f, 100f, false)]
    [InlineData(1000f, 600f, true)]
    public void A_press_outside_the_rectangle_and_its_exceptions_is_reported(float x, float y, bool reported)
    {
        using var host = new ToolkitHost();
        var node = host.Root.CreateChild("panel");
        node.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0.5f), new Vector2(200, 200));
        var exception = host.Root.CreateChild("exception").AddComponent<RectLayout>();
        exception.Place(Vector2.Zero, new Vector2(150, 150));
        var outside = node.AddComponent(new OutOfRectClick { exceptions = [exception], Input = host.Host.Input });
        var count = 0;
        outside.onOutOfRectClick += () => count++;
        host.Frame();
        host.Host.Input.PressPointer(new Vector2(x, y));
        host.Frame();
        Assert.Equal(reported ? 1 : 0, count);
    }

    [Fact]
    public void The_pressed_group_member_is_on_and_the_pointer_slides_to_it()
    {
        using var host = new ToolkitHost(0.1f);
        var groupNode = host.Root.CreateChild("group");
        var pointer = groupNode.CreateChild("pointer");
        var group = groupNode.AddComponent(new ButtonGroup { pointer = pointer, on = On, off = Off, enableChangeImage = true, enablePointer = true, Tweens = host.Tweens });
        var members = new List<GroupMember>();
        for (var i = 0; i < 3; i++)
        {
            var m = groupNode.CreateChild("m" + i);
            m.AddComponent<RectLayout>().Place(new Vector2(0.2f + (i * 0.3f), 0.5f), new Vector2(80, 40));
            m.AddComponent<Button>();
            // Only the first member is marked as initial, so after the first frame it alone has
            // the on sprite and the pointer stands at its position.
            members.Add(m.AddComponent(new GroupMember { buttonGroup = group, mainImage = m.AddComponent<Image>(), setForInitialButton = i == 0 }));
        }

        host.Frame();
        Assert.Equal([On, Off, Off], members.Select(m => m.mainImage!.Sprite));
        Assert.Equal(members[0].Node.Position.X, pointer.Position.X, 3);
        members[2].btn!.Click();
        // The sprites change inside the click, but the pointer travels by tween, so its position
        // is compared only after 0.6 seconds have run.
        Assert.Equal([Off, Off, On], members.Select(m => m.mainImage!.Sprite));
        host.Run(0.6f);
        Assert.Equal(members[2].Node.Position.X, pointer.Position.X, 3);
    }

    /// <summary>
    /// Builds a 100-wide window over a 300-wide strip holding three pages, of which only the first
    /// starts active. The caller chooses just whether the slider wraps.
    /// </summary>
    private static HorizontalPanelSlider Slider(ToolkitHost host, bool circular)
    {
        var node = host.Root.CreateChild("slider");
        node.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        var strip = node.CreateChild("strip");
        var group = strip.AddComponent<RectLayout>();
        group.Place(new Vector2(0, 0.5f), new Vector2(300, 100));
        for (var i = 0; i < 3; i++)
        {
            var page = strip.CreateChild("page" + i);
            page.AddComponent<RectLayout>().Place(new Vector2(0, 0.5f), new Vector2(100, 100), new Vector2(i * -100, 0));
            page.SetActive(i == 0);
        }

        var next = node.CreateChild("next").AddComponent<Button>();
        var previous = node.CreateChild("previous").AddComponent<Button>();
        var slider = node.AddComponent(new HorizontalPanelSlider
        {
            group = group, circular = circular, slideInMinusDirection = true, slideDuration = 0.3f, nextButton = next, previousButton = previous, Tweens = host.Tweens,
        });
        host.Frame();
        // Init follows the first frame, once the components have started. The second that runs
        // afterwards outlasts the 0.3 second slide, so callers receive a slider at rest on page 0.
        slider.Init();
        host.Run(1);
        return slider;
    }

    /// <summary>
    /// Bundles the parts of a three-tab bar. Tabs and Buttons share positions, with Id equal to
    /// position plus one, and Clicks collects the Ids of clicked buttons in order, including the
    /// click raised by enabling.
    /// </summary>
    private sealed record TabBar(TabButtonGroup Group, TabMember[] Tabs, TabButton[] Buttons, List<int> Clicks)
    {
        public static TabBar Make(ToolkitHost host, int initial)
        {
            var node = host.Root.CreateChild("bar");
            // The node stays inactive while it is built, so the group's enabling, which selects
            // the initial tab, happens only after the tabs, buttons and sprites are in place.
            node.SetActive(false);
            node.AddComponent<RectLayout>().Stretch();
            var tabs = new TabMember[3];
            var buttons = new TabButton[3];
            var clicks = new List<int>();
            for (var i = 0; i < 3; i++)
            {
                // Declared inside the loop so that each click handler captures its own value;
                // capturing i would make all of them add 3.
                var id = i + 1;
                var tab = node.CreateChild("tab" + id);
                // The first test reads activeSelf straight after enabling, with no frame in
                // between, so a tab that is left has to go inactive at once.
                tab.AddComponent(new PanelScript { disableImmediately = true });
                tabs[i] = tab.AddComponent(new TabMember { Id = id });
                var b = node.CreateChild("button" + id);
                b.AddComponent<RectLayout>().Place(new Vector2(0.2f + (i * 0.3f), 0.9f), new Vector2(100, 50));
                var image = b.AddComponent<Image>();
                b.AddComponent<Button>();
                buttons[i] = b.AddComponent(new TabButton { Id = id, image = image });
                buttons[i].OnClick += () => clicks.Add(id);
            }

            var group = node.AddComponent(new TabButtonGroup
            {
                tabs = [.. tabs], buttons = [.. buttons], btn_on = On, btn_off = Off, btn_hold = Hold, initialOnEnable = true, initialTabId = initial,
            });
            node.SetActive(true);
            host.Frame();
            return new TabBar(group, tabs, buttons, clicks);
        }
    }
}
