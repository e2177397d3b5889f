/*
 * Checks text entry: typing, edit keys, selection, clipboard, character limit, focus and caret.
 * Most tests build a field on a test screen with a fake clipboard, queue keys or text on the
 * host's input, then run a frame before reading the result. Focus has to come first, by the router
 * or by a press, as an unfocused field ignores typing. The last test leaves input and clipboard
 * unset, so that the field takes them from its scene.
 */
using System.Numerics;
using Autofac;
using Veyloran.Engine.Input;
using Veyloran.Engine.Services;
using Veyloran.Engine.Tests.Hosting;
using Veyloran.Engine.UI;

namespace Veyloran.Engine.Tests.UI;

public sealed class InputFieldTests
{
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>
    /// Each row gives the text, the selection's anchor and caret, the action, and the resulting
    /// text and caret. Positions count characters in logical order, not from left to right: in
    /// "سلام دنیا" the space is at 4, and 5 to 9 selects the second word. Anchor equal to caret
    /// means no selection.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0, "type:سلام", "سلام", 4)] // typing into an empty field
    [InlineData("سلام", 2, 2, "type:ب", "سلبام", 3)] // in the middle, at the caret
    [InlineData("سلام", 0, 0, "type:ای ", "ای سلام", 3)] // at the start
    [InlineData("سلام دنیا", 4, 4, "backspace", "سلا دنیا", 3)] // removes the character before the caret
    [InlineData("سلام دنیا", 0, 0, "backspace", "سلام دنیا", 0)] // nothing before the start
    [InlineData("سلام دنیا", 4, 4, "delete", "سلامدنیا", 4)] // removes the character after the caret
    [InlineData("سلام دنیا", 5, 9, "type:جهان", "سلام جهان", 9)] // typing replaces the selection
    [InlineData("سلام دنیا", 5, 9, "backspace", "سلام ", 5)] // backspace removes the selection
    [InlineData("سلام", 4, 4, "paste", "سلام دنیا", 9)] // pasting inserts the clipboard at the caret
    [InlineData("سلام دنیا", 0, 4, "cut", " دنیا", 0)] // cutting removes the selection
    [InlineData("سلام", 4, 4, "type:\b\r", "سلام", 4)] // control characters are not text
    public void Typed_text_and_edit_keys_change_the_text_at_the_caret(string initial, int anchor, int caret, string action, string expected, int expectedCaret)
    {
        using var screen = new UiTestScreen();
        var clipboard = new FakeClipboard { Text = " دنیا" };
        var field = Field(screen, clipboard);
        screen.Frames(1);
        field.SetTextWithoutNotify(initial);
        field.Select(anchor, caret);
        // Keys and text go to the focused field, so this has to come before any input.
        screen.Host.Router.Focus(field);

        var input = screen.Host.Input;
        switch (action)
        {
            case var t when t.StartsWith("type:", StringComparison.Ordinal):
                // The slice drops the five characters of "type:".
                input.TypeText(t[5..]);
                break;
            case "backspace":
                input.KeyDown(Key.Backspace);
                break;
            case "delete":
                input.KeyDown(Key.Delete);
                break;
            case "paste":
                input.KeyDown(Key.LeftControl);
                input.KeyDown(Key.V);
                break;
            case "cut":
                input.KeyDown(Key.LeftControl);
                input.KeyDown(Key.X);
                break;
        }

        screen.Frames(1);

        Assert.Equal(expected, field.Text);
        Assert.Equal(expectedCaret, field.CaretPosition);
        // The label that shows the text must follow the field's own value.
        Assert.Equal(expected, field.TextComponent!.Text);
        // The clipboard started as " دنیا", so this proves that the cut replaced it with the
        // removed word.
        if (action == "cut")
        {
            Assert.Equal("سلام", clipboard.Text);
        }
    }

    [Fact]
    public void Select_all_and_copy_put_the_text_on_the_clipboard_and_a_limit_cuts_what_is_typed()
    {
        using var screen = new UiTestScreen();
        var clipboard = new FakeClipboard();
        var field = Field(screen, clipboard);
        // Ten characters are typed; the first six, "بازی", the space and one digit, are kept.
        field.CharacterLimit = 6;
        screen.Frames(1);
        screen.Host.Router.Focus(field);
        screen.Host.Input.TypeText("بازی ۱۲۳۴۵");
        screen.Frames(1);

        // Control stays down for both shortcuts, while A is released before C. This is the right
        // key; the test above uses the left one.
        screen.Host.Input.KeyDown(Key.RightControl);
        screen.Host.Input.KeyDown(Key.A);
        screen.Frames(1);
        screen.Host.Input.KeyUp(Key.A);
        screen.Host.Input.KeyDown(Key.C);
        screen.Frames(1);

        Assert.Equal("بازی ۱", field.Text);
        Assert.Equal("بازی ۱", clipboard.Text);
    }

    [Fact]
    public void A_press_gives_the_field_the_keyboard_and_a_press_at_the_left_end_of_persian_text_puts_the_caret_after_it()
    {
        using var screen = new UiTestScreen();
        var field = Field(screen, new FakeClipboard());
        screen.Frames(1);
        field.Text = "سلام";
        var typed = new List<string>();
        // Subscribed after the text is set, so the list holds just the change made by typing.
        field.ValueChanged += typed.Add;

        // Right-aligned Persian: the end of the text is its leftmost glyph.
        var label = field.TextComponent!;
        // Glyph cells are measured from the layout origin, which is turned into world coordinates
        // below. The tap lands 20 units left of the last letter, so the caret goes to the end and
        // the typed letters are appended.
        var leftmost = label.Layout.Glyphs.ToArray().Min(g => g.Cell.X);
        var origin = label.Node.LocalToWorld(label.LayoutOrigin);
        screen.Tap(new Vector2(origin.X + leftmost - 20, Centre.Y));
        screen.Host.Input.TypeText("ها");
        screen.Frames(1);

        Assert.True(field.IsFocused);
        Assert.Equal("سلامها", field.Text);
        // Two letters typed together raise one change event, not two.
        Assert.Equal(["سلامها"], typed);
    }

    [Fact]
    public void A_focused_field_draws_its_caret_and_a_field_without_focus_ignores_typing()
    {
        using var screen = new UiTestScreen();
        var field = Field(screen, new FakeClipboard());
        screen.Frames(1);
        screen.Host.Input.TypeText("سلام");
        screen.Frames(1);
        Assert.Equal(string.Empty, field.Text);

        // No frame runs between the two draws, so the one extra command comes from focus alone.
        var before = screen.Draw().Count;
        screen.Host.Router.Focus(field);
        var after = screen.Draw().Count;

        Assert.Equal(before + 1, after);
    }

    /// <summary>
    /// The child label is in place before the field is added, and the field's TextComponent is not
    /// set here although tests read it: the field finds the label itself. Input and clipboard are
    /// set by hand, in place of a scene's services.
    /// </summary>
    private static InputField Field(UiTestScreen screen, FakeClipboard clipboard)
    {
        var node = UiTestScreen.Box(screen.Canvas, "field", Centre, new Vector2(400, 60));
        node.AddComponent(new Image { Color = Theme.Surface });
        var text = node.CreateChild("text");
        text.AddComponent<Engine.Layout.RectLayout>().Stretch(10, 0, 10, 0);
        text.AddComponent(new Label { Style = Theme.Body with { Vertical = Veyloran.Engine.Text.VerticalAlignment.Middle } });
        var field = node.AddComponent(new InputField { Input = screen.Host.Input, Clipboard = clipboard });
        return field;
    }

    [Fact]
    public void A_field_made_at_run_time_takes_the_keyboard_and_the_clipboard_from_its_scene()
    {
        using var host = TestScenes.Host(1f / 60f);
        var clipboard = new FakeClipboard { Text = "دنیا" };
        // Has to be registered before the scene is loaded, as the installer fills the container
        // from which the field gets its clipboard.
        host.Register(0, context => context.AddInstaller((builder, _) => builder.RegisterInstance(clipboard).As<IClipboard>()));
        var scene = host.Scenes.LoadScene(0);
        var node = scene.CreateRoot("field");
        node.AddComponent<Engine.Layout.RectLayout>().Place(new Vector2(0.5f, 0.5f), new Vector2(300, 50));
        node.CreateChild("text").AddComponent<Engine.Layout.RectLayout>().Stretch();
        node.Find("text")!.AddComponent(new Label());
        var field = node.AddComponent<InputField>();
        host.RunFrames(1);
        host.Router.Focus(field);

        host.Input.TypeText("سلام ");
        host.RunFrames(1);
        // Called directly, without keys or another frame; the caret stands after the typed space,
        // so the word lands at the end.
        field.Paste();

        Assert.Same(host.Input, field.Input);
        Assert.Equal("سلام دنیا", field.Text);
    }
}
