/*
 * Checks the text steps that come before layout: parsing markup into plain text with one style per
 * character, grouping amounts by thousands, and finding bidi levels. Parse returns Plain, Styles
 * and Links, where Styles is indexed by position in Plain, not in the typed input.
 */
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Text;

namespace Veyloran.Engine.Tests.Text;

public sealed class RichTextAndAmountTests
{
    [Theory]
    [InlineData("<b>سلام</b>", "سلام")]
    [InlineData("<color=#FF0000>a</color>b", "ab")]
    [InlineData("<color=red>a</color>", "a")]
    [InlineData("<size=30>x</size>y", "xy")]
    [InlineData("<link=\"code:XY\">کد</link>", "کد")]
    [InlineData("a<3", "a<3")]
    [InlineData("<unknown>x", "<unknown>x")]
    [InlineData("<color=#GG0000>x", "<color=#GG0000>x")]
    public void MarkupIsRemovedAndUnknownTagsStay(string input, string plain)
    {
        Assert.Equal(plain, RichTextParser.Parse(input, markup: true).Plain);
    }

    /// <summary>
    /// The plain text is "abcd", so styles 0 to 3 belong to a, b, c and d. A null colour or size
    /// means no tag set one. The last value is an index into Links, with -1 for no link. The d
    /// shows that closing tags restore the earlier style.
    /// </summary>
    [Fact]
    public void MarkupSetsEachCharactersStyle()
    {
        var rich = RichTextParser.Parse("<color=#00FF00>a<b>b</b></color><size=40><link=\"x\">c</link></size>d", markup: true);
        Assert.Equal(new CharStyle(new Rgba(0, 255, 0), false, null, -1), rich.Styles[0]);
        Assert.Equal(new CharStyle(new Rgba(0, 255, 0), true, null, -1), rich.Styles[1]);
        Assert.Equal(new CharStyle(null, false, 40f, 0), rich.Styles[2]);
        Assert.Equal(new CharStyle(null, false, null, -1), rich.Styles[3]);
        Assert.Equal(["x"], rich.Links);
    }

    [Fact]
    public void APercentSizeIsAShareOfTheSizeAroundIt()
    {
        // The outer share is taken from baseSize, 20 * 0.8 = 16, and the nested one from the
        // enclosing tag, 40 * 0.5 = 20.
        var rich = RichTextParser.Parse("1<size=80%>%</size><size=40>a<size=50%>b</size></size>", markup: true, baseSize: 20);
        Assert.Equal("1%ab", rich.Plain);
        Assert.Null(rich.Styles[0].Size);
        Assert.Equal(16f, rich.Styles[1].Size);
        Assert.Equal(40f, rich.Styles[2].Size);
        Assert.Equal(20f, rich.Styles[3].Size);

        // Without a size to take a share of, the tag stays as typed.
        Assert.Equal("<size=80%>x", RichTextParser.Parse("<size=80%>x", markup: true).Plain);
    }

    [Fact]
    public void MarkupIsShownAsTypedWhenRichTextIsOff()
    {
        Assert.Equal("<b>x</b>", RichTextParser.Parse("<b>x</b>", markup: false).Plain);
    }

    [Theory]
    [InlineData(0L, false, "0")]
    [InlineData(999L, false, "999")]
    [InlineData(1000L, false, "1,000")]
    [InlineData(12345L, false, "12,345")]
    [InlineData(-1234567L, false, "-1,234,567")]
    [InlineData(12345L, true, "۱۲٬۳۴۵")]
    public void AmountsAreGroupedByThousands(long amount, bool persian, string expected)
    {
        Assert.Equal(expected, AmountFormat.WithSeparators(amount, persian));
    }

    /// <summary>
    /// An odd level means right to left and an even one left to right, so only the lowest bit is
    /// compared; the two paths may differ in the levels themselves. Indexes 5 and 7 are Persian
    /// digits, 11 is the Latin 4, and 0 and 14 are letters.
    /// </summary>
    [Fact]
    public void BothBidiPathsPutPersianLettersRightToLeftAndDigitsLeftToRight()
    {
        const string text = "بازی ۱۲۳ و 45 تا";
        var icu = new byte[text.Length];
        var simple = new byte[text.Length];
        Assert.True(IcuBidi.TryGetLevels(text, rightToLeft: true, icu));
        SimpleBidi.GetLevels(text, rightToLeft: true, simple);
        foreach (var levels in new[] { icu, simple })
        {
            Assert.Equal(1, levels[0] & 1);
            Assert.Equal(0, levels[5] & 1);
            Assert.Equal(0, levels[7] & 1);
            Assert.Equal(0, levels[11] & 1);
            Assert.Equal(1, levels[14] & 1);
        }
    }
}
