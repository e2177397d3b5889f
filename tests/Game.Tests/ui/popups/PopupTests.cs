/*
 * Checks the custom pop-ups from request to reuse. A request goes to the manager, which hands it
 * to the controller subscribed to it, or keeps it waiting while there is none; the controller then
 * fills a free pop-up from its pool or makes a new one. Scene builds the host and sets the
 * controller field, so tests can look into the pool directly. Pop-ups also sit in the static back
 * stack, which is why the class shares a collection with the panel tests.
 */
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.Tests.Ui.Popups;

[Collection(BackStackCollection.Name)]
public sealed class PopupTests
{
    private CustomPopUpController controller = null!;

    [Theory]
    [InlineData("", "خیر", false, true)]
    [InlineData(null, "خیر", false, true)]
    [InlineData("بله", null, true, false)]
    [InlineData("بله", "خیر", true, true)]
    [InlineData("", "", false, false)]
    public void Buttons_show_only_with_a_label_and_a_press_hides_before_its_callback(string? submit, string? cancel, bool submitShown, bool cancelShown)
    {
        using var ui = Scene();
        var seen = new List<string>();
        // The callbacks capture this variable, not its value, so it may be assigned after the
        // setting is built. It must be set before a button is pressed.
        CustomPopUp popUp = null!;
        var setting = new PopupSetting
        {
            title = "عنوان",
            content = "متن",
            submitText = submit,
            cancleText = cancel,
            submit = () => seen.Add($"submit hidden={!popUp.Panel.activeSelf} free={!popUp.isActive}"),
            cancle = () => seen.Add($"cancel hidden={!popUp.Panel.activeSelf} free={!popUp.isActive}"),
        };

        Manager(ui).ShowPopUp(setting);
        popUp = Assert.Single(controller.pool);

        Assert.Equal((submitShown, cancelShown), (popUp.sobmitBtn!.ActiveSelf, popUp.cancleBtn!.ActiveSelf));
        Assert.Equal("عنوان", popUp.title!.Text);
        // With both buttons shown only cancel is pressed, so the submit press is covered by the
        // case that has no cancel label. The callback records the state it sees, which proves the
        // pop-up was hidden and freed before it ran.
        if (cancelShown)
        {
            popUp.cancleBtn.GetComponent<Button>()!.Click();
            Assert.Equal(["cancel hidden=True free=True"], seen);
        }
        else if (submitShown)
        {
            popUp.sobmitBtn.GetComponent<Button>()!.Click();
            Assert.Equal(["submit hidden=True free=True"], seen);
        }
        else
        {
            Assert.True(popUp.isActive); // no button: it stays in use
        }
    }

    [Fact]
    public void Two_pop_ups_in_a_row_use_two_objects_and_a_freed_one_is_reused()
    {
        using var ui = Scene();
        var manager = Manager(ui);

        manager.ShowPopUp(new PopupSetting { title = "1", submitText = "ok" });
        manager.ShowPopUp(new PopupSetting { title = "2", submitText = "ok" });

        Assert.Equal(["1", "2"], controller.pool.Select(p => p.title!.Text));
        Assert.All(controller.pool, p => Assert.True(p.isActive));
        // Submitting frees index 0 while the second pop-up stays in use, so the third request
        // takes over that place and the titles read 3, 2 rather than 1, 2, 3.
        var first = controller.pool[0];
        first.Submit();
        manager.ShowPopUp(new PopupSetting { title = "3", submitText = "ok" });
        Assert.Equal(["3", "2"], controller.pool.Select(p => p.title!.Text));
    }

    [Fact]
    public void A_submit_that_asks_for_a_pop_up_gets_the_same_object_back_with_its_fade_cut()
    {
        using var ui = Scene();
        var manager = Manager(ui);
        manager.ShowPopUp(new PopupSetting
        {
            title = "اول",
            submitText = "بعدی",
            submit = () => manager.ShowPopUp(new PopupSetting { title = "دوم", cancleText = "بستن" }),
        });
        ui.Run(1.5f);
        var popUp = Assert.Single(controller.pool);

        // The pop-up is freed before its callback runs, so the request made inside the callback
        // finds it and the pool stays at one. The run afterwards outlasts the first hide's fade;
        // had that not been cut, the node would be switched off by now.
        popUp.Submit();
        ui.Run(1.5f);

        Assert.Same(popUp, Assert.Single(controller.pool));
        Assert.True(popUp.Node.ActiveSelf);
        Assert.True(popUp.isActive);
        Assert.Equal("دوم", popUp.title!.Text);
        // The first setting had only a submit label and the second only a cancel label, so both
        // buttons must be set again on reuse.
        Assert.Equal((false, true), (popUp.sobmitBtn!.ActiveSelf, popUp.cancleBtn!.ActiveSelf));
        Assert.Equal(1f, popUp.Panel.canvasGroup.Alpha);
    }

    [Fact]
    public void A_pop_up_asked_for_with_no_view_is_shown_when_a_view_subscribes()
    {
        // The manager is made before the host and gets its request with nobody listening. Passing
        // it to Scene registers this same instance, and the controller empties the queue as it
        // subscribes.
        var early = new CustomPopUpManager();
        early.ShowPopUp(DefaultPopups.GotDisconectedPopup(() => { }));
        using var ui = Scene(early);

        var popUp = Assert.Single(controller.pool);
        Assert.Equal(("قطع ارتباط", "ارتباط با سرور قطع شد!!", "اتصال مجدد"), (popUp.title!.Text, popUp.content!.Text, popUp.submitText!.Text));
        Assert.Equal((true, false), (popUp.sobmitBtn!.ActiveSelf, popUp.cancleBtn!.ActiveSelf));
        Assert.Equal(0, early.WaitingCount);
    }

    [Fact]
    public void A_view_disabled_and_enabled_again_keeps_receiving_and_pop_ups_in_between_wait()
    {
        using var ui = Scene();
        var manager = Manager(ui);

        // Disabling the node ends the subscription, so the request waits and the pool stays empty.
        // Enabling it delivers the waiting request first, which is why it comes before the later
        // one in the pool.
        controller.Node.SetActive(false);
        manager.ShowPopUp(new PopupSetting { title = "بین", submitText = "ok" });
        Assert.Empty(controller.pool);
        controller.Node.SetActive(true);
        manager.ShowPopUp(new PopupSetting { title = "بعد", submitText = "ok" });

        Assert.Equal(["بین", "بعد"], controller.pool.Select(p => p.title!.Text));
    }

    [Fact]
    public void A_pop_up_closed_with_the_back_key_is_free_again()
    {
        using var ui = Scene();
        var ran = false;
        Manager(ui).ShowPopUp(new PopupSetting { title = "x", submitText = "ok", submit = () => ran = true });
        var popUp = Assert.Single(controller.pool);
        Assert.Same(popUp.GetComponent<Panel_Item>(), Panel_Item.items.Peek());

        // Escape closes through the back stack and not through a button. The pop-up must still be
        // freed for reuse, and the submit callback must not run.
        ui.PressEscape();

        Assert.False(popUp.isActive);
        Assert.False(ran);
        Assert.False(popUp.Panel.activeSelf);
    }

    private static ICustomPopUpManager Manager(UiHost ui) => ui.Host.Application.Resolve<ICustomPopUpManager>();

    /// <summary>
    /// A given manager replaces the host's own; with null the default registration stays. The main
    /// panel gives the back stack its bottom entry.
    /// </summary>
    private UiHost Scene(ICustomPopUpManager? manager = null) => new(
        (ctx, _) =>
        {
            var root = ctx.CreateRoot("canvas");
            UiHost.Panel(root, "main", UiPanelItemType.MainPanel, true);
            controller = PopupScreens.CreateController(root);
        },
        manager is null ? null : b => Autofac.RegistrationExtensions.RegisterInstance(b, manager).As<ICustomPopUpManager>());
}
