/*
 * Checks the small toasts through a headless UI host: how long each stays, which colour and sound
 * it takes, and how finished ones are reused. Scene builds the host and fills the controller and
 * view fields, so each test calls it before touching either. Tests then show notices, step the
 * clock with Run, and read back the active labels in child order through Shown.
 */
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Services;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Notices;

namespace Veyloran.Game.Tests.Ui.Notices;

[Collection(BackStackCollection.Name)]
public sealed class MiniNoticeTests
{
    private MiniNoticeController controller = null!;
    private MiniNoticeView view = null!;

    [Fact]
    public void Toasts_stack_newest_first_and_each_goes_two_real_seconds_after_it_came_even_when_paused()
    {
        using var ui = Scene();
        ui.Clock.TimeScale = 0;
        var items = view.itemsParent!;

        // The toasts come at 0, 0.5 and 1 second, so they are due to go at 2, 2.5 and 3; the
        // checks fall at 1.75, 2.25, 2.75 and 3.25.
        controller.ShowNotice("یک", MiniNoticeType.Info);
        ui.Run(0.5f);
        controller.ShowNotice("دو", MiniNoticeType.Error);
        ui.Run(0.5f);
        controller.ShowNotice("سه", MiniNoticeType.Success);

        ui.Run(0.75f);
        Assert.Equal(["سه", "دو", "یک"], Shown(items));
        ui.Run(0.5f); // a quarter second past the first one's two
        Assert.Equal(["سه", "دو"], Shown(items));
        ui.Run(0.5f);
        Assert.Equal(["سه"], Shown(items));
        ui.Run(0.5f);
        Assert.Empty(Shown(items));
    }

    [Theory]
    [InlineData(MiniNoticeType.Error, 222, "error")]
    [InlineData(MiniNoticeType.Success, 1, "default")]
    [InlineData(MiniNoticeType.Info, 1, "default")]
    public void A_kind_without_its_own_look_takes_the_default_colour_and_sound(MiniNoticeType type, byte red, string sound)
    {
        var audio = new SilentAudioSource();
        using var ui = Scene(audio);
        view.defaultVisualData = new MiniNoticeTypeVisualData { Color = new Rgba(1, 2, 3), Sound = new AudioClipRef("default") };
        view.visualDatas = [new MiniNoticeTypeVisualData { Type = MiniNoticeType.Error, Color = new Rgba(222, 0, 0), Sound = new AudioClipRef("error") }];

        controller.ShowNotice("پیام", type);

        var toast = Assert.Single(view.items);
        Assert.Equal(red, toast.text!.Color.R);
        Assert.Equal(sound, audio.Started.LastOrDefault()?.Name);
    }

    [Fact]
    public void A_toast_that_went_is_reused_and_moved_to_the_top()
    {
        using var ui = Scene();
        controller.ShowNotice("اول", MiniNoticeType.Info);
        ui.Run(0.5f);
        controller.ShowNotice("دوم", MiniNoticeType.Info);
        ui.Run(1.75f);
        // At 2.25 seconds the first toast has gone and the second has a quarter second left. The
        // items list keeps creation order, while the children of itemsParent give the order on
        // screen, so a reused toast stays at index 0 yet shows on top.
        var first = view.items[0];
        Assert.False(first.Active);

        controller.ShowNotice("سوم", MiniNoticeType.Info);

        Assert.Same(first, view.items[0]);
        Assert.Equal(["سوم", "دوم"], Shown(view.itemsParent!));
    }

    private static string[] Shown(Engine.Objects.Node parent) =>
        parent.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponentInChildren<Label>()!.Text).ToArray();

    /// <summary>
    /// Without an audio source the host keeps its own registrations.
    /// </summary>
    private UiHost Scene(IAudioSource? audio = null) => new(
        (ctx, _) =>
        {
            controller = MiniNoticeScreens.Create(ctx.CreateRoot("canvas"));
            view = controller.miniNoticeView!;
        },
        audio is null ? null : b => Autofac.RegistrationExtensions.RegisterInstance(b, audio).As<IAudioSource>());
}
