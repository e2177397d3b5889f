/*
 * Covers small UI helpers: random picks, name checks, cost and markup formatting, clipboard
 * copying, end-of-frame actions, tips, screen anchors and tweens. Plain helpers are called
 * directly with the row data. Components that need a scene are built in a delegate passed to
 * SceneHost.Start, which stores them in a local for the test to use once Start returns. Tween
 * tests make their own TweenEngine and move it with Tick, so running host frames does not advance
 * those tweens.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Services.Fakes;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Tests.Ui.Utils;

public sealed class SmallUtilitiesTests
{
    // A missing list of clips or tips is the same as an empty one: nothing to pick.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_null_or_empty_list_gives_no_random_element(bool missing)
    {
        IReadOnlyList<string>? list = missing ? null : [];
        // GetRandomElement is an extension method, so calling it on a null list is legal and
        // reaches the helper's own code.
        Assert.Null(list.GetRandomElement());
        Assert.Equal("only", ListHelper.GetRandomElement<string>(["only"]));
    }

    /// <summary>
    /// Trimming comes first: "  ab  " has six characters but counts as two, below the minimum of 3.
    /// Spaces are checked before length, so "a b c d e f", also over its maximum of 3, is reported
    /// for its spaces.
    /// </summary>
    [Theory]
    [InlineData("  ab  ", 3, 10, false, ValidateResult.InvalidLengthToShort)]
    [InlineData("a b", 1, 10, false, ValidateResult.InvalidContainSpace)]
    [InlineData("a b", 1, 10, true, ValidateResult.Valid)]
    [InlineData("abcdefghijk", 1, 10, false, ValidateResult.InvalidLengthToLong)]
    [InlineData("  abc  ", 3, 3, false, ValidateResult.Valid)]
    [InlineData("a b c d e f", 1, 3, false, ValidateResult.InvalidContainSpace)]
    public void Typed_names_are_trimmed_then_checked_for_spaces_then_length(string text, int min, int max, bool acceptSpace, ValidateResult expected)
    {
        Assert.Equal(expected, ValidateString.Validate(text, min, max, acceptSpace));
    }

    /// <summary>
    /// With acceptSpace false, " abc1 " is trimmed and then fits the anchored half of the pattern.
    /// " abc " has no digit and fits neither half. "x abc1 y" passes through the unanchored half,
    /// so spaces inside the text are no reason for refusal here.
    /// </summary>
    [Theory]
    [InlineData(" abc1 ", false, ValidateResult.Valid)]
    [InlineData(" abc ", true, ValidateResult.InvalidRegex)]
    [InlineData("x abc1 y", false, ValidateResult.Valid)]
    public void Pattern_validation_matches_anywhere_and_trims_only_without_spaces(string text, bool acceptSpace, ValidateResult expected)
    {
        Assert.Equal(expected, ValidateString.Validate(text, new Regex("^[a-z]+[0-9]$|abc1", RegexOptions.None, TimeSpan.FromSeconds(1)), acceptSpace));
    }

    /// <summary>
    /// The input already counts thousands, so 1000 is the first value shown in millions. 1234
    /// becomes 1.234 and 1500 becomes 1.5, without trailing zeros, and there is no larger unit or
    /// digit grouping: 12345678 stays 12345.678 million.
    /// </summary>
    [Theory]
    [InlineData(0, "0 هزار")]
    [InlineData(950, "950 هزار")]
    [InlineData(999, "999 هزار")]
    [InlineData(1000, "1 میلیون")]
    [InlineData(1500, "1.5 میلیون")]
    [InlineData(1234, "1.234 میلیون")]
    [InlineData(12345678, "12345.678 میلیون")]
    public void Costs_are_thousands_below_a_thousand_and_millions_from_there(long cost, string expected)
    {
        Assert.Equal(expected, CostHelper.ToCostString(cost));
    }

    /// <summary>
    /// A tag runs from a "&lt;" to the next "&gt;", even across a line break as in the link row. In
    /// "&lt;&lt;b&gt;b&gt;x" that takes away "&lt;&lt;b&gt;" and leaves "b&gt;x", while "a &lt; b"
    /// has no closing bracket and is kept. Null comes back as null.
    /// </summary>
    [Theory]
    [InlineData("<b>word</b>", "word")]
    [InlineData("a < b", "a < b")]
    [InlineData("<color=red>سلام</color> دوست", "سلام دوست")]
    [InlineData("<<b>b>x", "b>x")]
    [InlineData("<link=\"code:X\nY\">go</link>", "go")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void Markup_is_removed_from_player_texts(string? input, string? expected)
    {
        Assert.Equal(expected, RichTextHelper.RemoveRichTextTags(input));
    }

    /// <summary>
    /// A null expectation means that nothing reached the clipboard. The prefix is case-sensitive,
    /// so "Code:ABC" is ignored, and only what follows the prefix is copied.
    /// </summary>
    [Theory]
    [InlineData("code:ABC123", "ABC123")]
    [InlineData("code:", "")]
    [InlineData("Code:ABC", null)]
    [InlineData("profile:42", null)]
    public void Only_code_links_are_copied(string linkId, string? copied)
    {
        var clipboard = new FakeClipboard();
        var copyable = new CopyableText();
        copyable.Construct(clipboard);

        copyable.OnLinkClicked(linkId);

        Assert.Equal(copied, clipboard.GetText());
    }

    [Fact]
    public void The_copy_button_copies_the_text_as_set_and_swaps_its_labels_back_when_enabled_again()
    {
        var clipboard = new FakeClipboard();
        CopyBtn? button = null;
        var (host, scene) = SceneHost.Start(ctx =>
        {
            var root = ctx.CreateRoot("copy");
            button = root.AddComponent<CopyBtn>();
            button.sourceText = root.AddChild(new Engine.Objects.Node("text")).AddComponent<Label>();
            button.sourceText.Text = "کد ABC";
            button.normalLabel = root.AddChild(new Engine.Objects.Node("normal"));
            button.copiedLabel = root.AddChild(new Engine.Objects.Node("copied"));
        });
        using var _ = host;
        button!.Construct(clipboard);
        // One frame has to run first, since the check below expects the copied label to be hidden
        // by then.
        host.RunFrame();
        Assert.False(button.copiedLabel!.ActiveSelf);

        button.CopyToClipboard();
        Assert.Equal("کد ABC", clipboard.GetText());
        Assert.Equal((false, true), (button.normalLabel!.ActiveSelf, button.copiedLabel.ActiveSelf));

        // No frame runs between these calls and the check, so the labels must swap back during the
        // activation itself.
        button.Node.SetActive(false);
        button.Node.SetActive(true);
        Assert.Equal((true, false), (button.normalLabel.ActiveSelf, button.copiedLabel.ActiveSelf));
    }

    [Fact]
    public void End_of_frame_actions_run_after_the_frame_they_were_asked_in()
    {
        RoutineRunner? runner = null;
        var (host, _) = SceneHost.Start(ctx => runner = ctx.CreateRoot("runner").AddComponent<RoutineRunner>());
        using var _ = host;
        host.RunFrame();
        var ran = 0;

        // Asked for between two frames, the action waits for the end of the next one and is then
        // dropped. The later frame, with a null action queued, leaves the count at 1.
        runner!.RunAtEndOfFrame(() => ran++);
        Assert.Equal(0, ran);
        host.RunFrame();
        Assert.Equal(1, ran);
        runner.RunAtEndOfFrame(null);
        host.RunFrame();
        Assert.Equal(1, ran);
    }

    /// <summary>
    /// The fixed seed makes the random picks and shuffles repeat from run to run.
    /// </summary>
    private static TipsDataSo Tips(params string[] texts) =>
        new() { tips = [.. texts.Select(t => new TipData { tip = t })], random = new Random(7) };

    [Fact]
    public void Tips_out_of_range_give_one_of_the_tips_and_import_replaces_the_list()
    {
        var tips = Tips("a", "b");

        Assert.Equal("b", tips.GetTip(1)!.tip);
        // Index 5 is past the two tips, so any of them may come back, and the check accepts
        // either. An empty list has nothing to fall back on and gives null, even for index 0.
        Assert.Contains(tips.GetTip(5)!.tip, new[] { "a", "b" });
        Assert.Null(Tips().GetTip(0));

        tips.InsertFromJson("""[{"tip":"x"},{"tip":"y"},{"tip":"z"}]""");
        Assert.Equal("x y z", string.Join(' ', tips.tips.Select(t => t.tip)));
        // Text that is not JSON must neither throw nor clear the list imported just before.
        tips.InsertFromJson("not json");
        Assert.Equal("x y z", string.Join(' ', tips.tips.Select(t => t.tip)));
    }

    [Fact]
    public void Next_tip_on_the_last_wraps_to_the_first_of_a_reshuffled_order()
    {
        TipView? view = null;
        var tips = Tips("a", "b", "c", "d", "e", "f");
        var (host, _) = SceneHost.Start(ctx =>
        {
            var root = ctx.CreateRoot("tips");
            view = root.AddComponent<TipView>();
            view.tipText = root.AddComponent<Label>();
            view.tipsDataSo = tips;
        });
        using var _ = host;
        // The label already holds a tip before any frame or NextTip call. That one and the five
        // calls below make six, one for each tip.
        var seen = new List<string> { view!.tipText!.Text };
        for (var i = 0; i < 5; i++)
        {
            view.NextTip();
            seen.Add(view.tipText.Text);
        }

        // Sorted before comparing, because the view may show the tips in a shuffled order; what
        // counts is that none is repeated or missed.
        Assert.Equal(["a", "b", "c", "d", "e", "f"], seen.Order());
        var before = tips.tips.ToList();
        // The view is on the last of six tips, so this call goes back to index 0 and the label
        // must match whatever tip is now first in the list.
        view.NextTip();
        Assert.Equal(0, view.currentTipIndex);
        Assert.Equal(tips.tips[0].tip, view.tipText.Text);
        Assert.NotSame(before, tips.tips);
    }

    /// <summary>
    /// With no flag the anchors are the safe area over the screen size: 100/1000 = 0.1 and 100/2000
    /// = 0.05 up to 900/1000 = 0.9 and 1900/2000 = 0.95. A flag picks one strip outside that area
    /// instead, where negativeUp gives Y from 0 to 0.05 and negativeDown Y from 0.95 to 1. Up wins
    /// over down, and right over left.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, 0.1f, 0.05f, 0.9f, 0.95f)]
    [InlineData(true, true, false, false, 0f, 0f, 1f, 0.05f)]
    [InlineData(false, true, false, false, 0f, 0.95f, 1f, 1f)]
    [InlineData(false, false, true, true, 0.9f, 0f, 1f, 1f)]
    [InlineData(false, false, false, true, 0f, 0f, 0.1f, 1f)]
    public void The_safe_area_or_the_first_flagged_band_sets_the_anchors(bool up, bool down, bool right, bool left, float minX, float minY, float maxX, float maxY)
    {
        var (host, scene) = SceneHost.Start(_ => { });
        using var _ = host;
        var node = new Engine.Objects.Node("band");
        var rect = node.AddComponent<RectLayout>();
        var image = node.AddComponent<Image>();
        // Switched off beforehand, so that the last check shows a flagged band turning the image
        // on.
        image.IsEnabled = false;
        var setter = node.AddComponent<SafeAreaSeter>();
        setter.rectTransform = rect;
        setter.screenSize = new Vector2(1000, 2000);
        setter.safeArea = new RectF(100, 100, 800, 1800);
        (setter.negativeUp, setter.negativeDown, setter.negativeRight, setter.negativeLeft) = (up, down, right, left);

        setter.Apply();

        Assert.Equal(new Vector2(minX, minY), rect.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), rect.AnchorMax);
        Assert.Equal(up || down || right || left, image.IsEnabled);
    }

    [Fact]
    public void Counting_text_tween_writes_whole_numbers_up_to_the_end()
    {
        var engine = new Engine.Tweening.TweenEngine();
        var label = new Label();

        label.DoIntValue(10, 20, 1f, engine);
        // The start value is written at once, before the first tick.
        Assert.Equal("10", label.Text);
        engine.Tick(0.5f, 0.5f);
        // A range rather than 15, so the test does not depend on the easing curve.
        Assert.InRange(int.Parse(label.Text, System.Globalization.CultureInfo.InvariantCulture), 11, 19);
        // The ticks add up to 1.1 s, past the 1 s duration, and the text must stop at exactly 20.
        engine.Tick(0.6f, 0.6f);
        Assert.Equal("20", label.Text);
        Assert.Equal(new Vector3(1, 2, 3), new Vector3(-1, 2, -3).Abs());
    }

    [Fact]
    public void Scroll_position_tweens_reach_their_end_and_stop_with_their_view()
    {
        var engine = new Engine.Tweening.TweenEngine();
        ScrollView? view = null;
        var (host, _) = SceneHost.Start(ctx =>
        {
            var root = ctx.CreateRoot("scroll");
            root.AddComponent<RectLayout>().Place(Vector2.Zero, new Vector2(100, 100), pivot: Vector2.Zero);
            view = root.AddComponent<ScrollView>();
            var content = root.AddChild(new Engine.Objects.Node("content")).AddComponent<RectLayout>();
            // The content is 500 high in a view of 100, which leaves 400 to scroll; without that
            // surplus a normalized position would have nothing to move.
            content.Place(Vector2.Zero, new Vector2(100, 500), pivot: Vector2.Zero);
            view.Content = content;
        });
        using var _ = host;
        host.RunFrame();
        view!.NormalizedPosition = new Vector2(0, 1);
        Assert.Equal(1f, view.NormalizedPosition.Y, 3);

        view.DoNormalizeScrollPosition(new Vector2(0, 0), 1f, snapping: false, engine);
        engine.Tick(0.5f, 0.5f);
        Assert.InRange(view.NormalizedPosition.Y, 0.01f, 0.99f);
        // The view itself is the key for stopping the tween. The next tick would have carried it
        // to its end, so an unchanged position shows that it is gone.
        engine.Kill(view);
        var stopped = view.NormalizedPosition;
        engine.Tick(1f, 1f);
        Assert.Equal(stopped, view.NormalizedPosition);
    }
}
