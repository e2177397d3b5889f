/*
 * Checks labels and the controls built on them or on images: links, toggle, slider, dropdown and
 * button. The tests place nodes by centre and size on a test screen, run a frame to settle the
 * layout, then tap at computed points and read the raised events and the look of the parts. A
 * child's centre is measured from its parent's top-left corner, while taps use screen coordinates.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Layout;
using Veyloran.Engine.UI;

namespace Veyloran.Engine.Tests.UI;

public sealed class LabelAndControlTests
{
    private static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void A_click_on_a_link_of_a_label_names_the_link_and_a_click_beside_it_does_not()
    {
        using var screen = new UiTestScreen();
        var node = UiTestScreen.Box(screen.Canvas, "label", Centre, new Vector2(600, 60));
        var label = node.AddComponent(new Label { Text = "کد دعوت <link=\"code:AB12\">اینجاست</link> بزن", Style = Theme.Body });
        var links = new List<string>();
        node.AddComponent<LinkClicks>().LinkClicked += links.Add;
        screen.Frames(1);

        // A glyph's Link is negative outside links, which splits the cells into those inside the
        // link and those beside it.
        var glyphs = label.Layout.Glyphs.ToArray();
        var linked = glyphs.Where(g => g.Link >= 0).Select(g => g.Cell).ToArray();
        var plain = glyphs.Where(g => g.Link < 0).Select(g => g.Cell).ToArray();
        // Cells are relative to the layout origin, so its world position must be added to get a
        // point to tap.
        var origin = node.LocalToWorld(label.LayoutOrigin);
        var onLink = origin + linked[linked.Length / 2].Center();
        var beside = origin + plain[0].Center();

        screen.Tap(beside);
        screen.Tap(onLink);
        // 200 units lower is outside the label, which is 60 high. Of the three taps, one may
        // report the link.
        screen.Tap(onLink + new Vector2(0, 200));

        Assert.Equal(["code:AB12"], links);
    }

    [Fact]
    public void A_label_is_laid_out_once_for_its_text_and_box_not_once_per_frame()
    {
        using var screen = new UiTestScreen();
        var node = UiTestScreen.Box(screen.Canvas, "label", Centre, new Vector2(400, 60));
        var label = node.AddComponent(new Label { Text = "سلام دنیا! بازی ۱۲۳ – تاکوک", Style = Theme.Body });
        screen.Frames(1);
        screen.Draw();
        var first = label.Layout;

        screen.Frames(3);
        var drawn = screen.Draw().Commands;

        // The same object after four frames and two draws proves that the layout was reused, not
        // merely built again with equal content.
        Assert.Same(first, label.Layout);
        Assert.Contains(drawn, c => c.Texture is not null && c.UvMax != Vector2.One);
        // Reading the layout right after the change must give a new one, without waiting for a
        // frame.
        label.Text = "سلام";
        Assert.NotSame(first, label.Layout);
    }

    [Fact]
    public void Copies_of_one_label_template_keep_their_own_text()
    {
        using var screen = new UiTestScreen();
        var template = UiTestScreen.Box(screen.Canvas, "row", Centre, new Vector2(300, 40));
        template.AddComponent(new Label { Text = "الگو", Style = Theme.Body });

        // Both copies come from one template, so text kept in a shared place would show up in the
        // other copy or in the template.
        var first = Veyloran.Engine.Objects.Node.Instantiate(template, screen.Canvas).GetComponent<Label>()!;
        var second = Veyloran.Engine.Objects.Node.Instantiate(template, screen.Canvas).GetComponent<Label>()!;
        first.Text = "یک";
        second.Text = "دو";

        Assert.Equal("یک", first.Text);
        Assert.Equal("دو", second.Text);
        Assert.Equal("الگو", template.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_tells_its_value_and_a_quiet_set_tells_nothing()
    {
        using var screen = new UiTestScreen();
        var node = UiTestScreen.Box(screen.Canvas, "toggle", Centre, new Vector2(80, 40));
        node.AddComponent(new Image { Color = Theme.Surface });
        var check = UiTestScreen.Box(node, "check", new Vector2(40, 20), new Vector2(20, 20)).AddComponent(new Image { Color = Theme.Success });
        var toggle = node.AddComponent(new Toggle { Checkmark = check });
        var values = new List<bool>();
        toggle.ValueChanged += values.Add;
        screen.Frames(1);
        // The first frame hides the checkmark, as the toggle starts off.
        Assert.False(check.IsEnabled);

        screen.Tap(Centre);
        Assert.True(check.IsEnabled);
        // Turns the toggle off again, so the second tap reports true once more. If this call
        // raised the event, a false would stand between the two.
        toggle.SetIsOnWithoutNotify(false);
        screen.Tap(Centre);

        Assert.Equal([true, true], values);
    }

    [Theory]
    [InlineData(true, 0.9f, 1f)] // right to left: the right end is the minimum
    [InlineData(true, 0.1f, 9f)]
    [InlineData(false, 0.1f, 1f)]
    public void A_press_on_a_slider_sets_its_value_from_the_pointer(bool rightToLeft, float along, float expected)
    {
        using var screen = new UiTestScreen();
        var node = UiTestScreen.Box(screen.Canvas, "slider", Centre, new Vector2(500, 40));
        node.AddComponent(new Image { Color = Theme.Surface });
        // Covers the whole slider, so its fill amount can be compared directly with the value's
        // share of the maximum.
        var fill = UiTestScreen.Box(node, "fill", new Vector2(250, 20), new Vector2(500, 40)).AddComponent(new Image { Color = Theme.Primary });
        var slider = node.AddComponent(new Slider { Fill = fill, RightToLeft = rightToLeft, MaxValue = 10, WholeNumbers = true });
        var values = new List<float>();
        slider.ValueChanged += values.Add;
        screen.Frames(1);

        // The slider's left edge is at 640 - 250 = 390. Right to left, a press at 0.9 is 0.1 from
        // the minimum, which is 1 of 10.
        screen.Tap(new Vector2(390 + (500 * along), 360));

        Assert.Equal([expected], values);
        Assert.Equal(expected / 10, fill.FillAmount, 3);
        Assert.Equal(rightToLeft ? FillOrigin.Right : FillOrigin.Left, fill.FillOrigin);
    }

    [Fact]
    public void A_dropdown_opens_its_list_on_top_and_a_picked_option_becomes_its_value()
    {
        using var screen = new UiTestScreen();
        var node = UiTestScreen.Box(screen.Canvas, "dropdown", new Vector2(640, 100), new Vector2(300, 48));
        node.AddComponent(new Image { Color = Theme.Surface });
        var caption = UiTestScreen.Box(node, "caption", new Vector2(150, 24), new Vector2(300, 48)).AddComponent(new Label { Style = Theme.Body });
        var dropdown = node.AddComponent(new Dropdown { Caption = caption });
        dropdown.SetOptions(["فارسی", "English", "العربية"]);
        var picked = new List<int>();
        dropdown.ValueChanged += picked.Add;
        screen.Frames(1);
        // The first option is shown before anything is picked.
        Assert.Equal("فارسی", caption.Text);

        screen.Tap(new Vector2(640, 100));
        Assert.True(dropdown.IsOpen);
        // The box ends at 100 + 24 = 124 and the rows are 48 high, so the second row's middle is
        // at 196. It gives index 1, counted from zero.
        screen.Tap(new Vector2(640, 124 + 48 + 24)); // the second row
        Assert.False(dropdown.IsOpen);

        Assert.Equal([1], picked);
        Assert.Equal("English", caption.Text);
    }

    [Fact]
    public void A_button_under_a_disabled_state_is_tinted_and_ignores_presses()
    {
        using var screen = new UiTestScreen();
        var node = UiTestScreen.Box(screen.Canvas, "button", Centre, new Vector2(200, 80));
        var image = node.AddComponent(new Image { Color = Rgba.White });
        var button = node.AddComponent(new Button { Interactable = false });
        var clicks = 0;
        button.Clicked += () => clicks++;
        screen.Frames(1);

        screen.Tap(Centre);

        Assert.Equal(0, clicks);
        Assert.Equal(Theme.DisabledTint, image.StateTint);
        // The image is white and opaque, so the drawn alpha is that of the disabled tint.
        Assert.Equal(Theme.DisabledTint.A, Assert.Single(screen.Draw().Commands).Tint.A);
    }
}
