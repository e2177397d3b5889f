/*
 * Lays out marked-up text in three stages: Shape splits it into runs of one bidi level and face,
 * BreakLines cuts the paragraphs into lines, and Place puts the glyphs in visual order. Shaped
 * advances are kept as fractions of the font size, so FindBestSize can try many sizes by repeating
 * only the line breaking. The stages are tied together by character indices into the plain text,
 * which also serve as the shaper's cluster numbers. Layout is the entry point and holds the cache
 * lock while it looks up or builds; both measuring methods go through it.
 */
using System.Globalization;
using System.Numerics;
using HarfBuzzSharp;
using Veyloran.Engine.Drawing;
using Buffer = HarfBuzzSharp.Buffer;

namespace Veyloran.Engine.Text;

/// <summary>
/// Turns a text and a style into a <see cref="TextLayout"/>: markup, bidi levels (ICU), shaping per
/// run (HarfBuzz, Arabic script for right-to-left runs; characters the interface font lacks go to
/// the fallback font), inline icons, line breaking at spaces, visual reordering, alignment and best
/// fit, with glyphs (and their outlines, when the style has one) rasterised into the shared atlas. Layouts are cached by text,
/// style and box, so a label laid out again with the same values costs a dictionary look-up.
/// </summary>
public sealed class TextLayoutEngine
{
    /// <summary>
    /// When the cache holds this many layouts, Layout empties it whole before adding the next one.
    /// </summary>
    private const int CacheLimit = 4096;
    /// <summary>
    /// Given to the shaper for left-to-right runs too, so a font's language-specific forms are
    /// chosen for Persian throughout.
    /// </summary>
    private static readonly Language Persian = new("fa");
    /// <summary>
    /// Labels with equal text, style and box receive the same TextLayout instance, which is why
    /// per-label colours must live in the label and not in the layout.
    /// </summary>
    private readonly Dictionary<(string Text, TextStyle Style, float Width, float Height), TextLayout> cache = [];
    private readonly GlyphAtlas atlas;

    public TextLayoutEngine(GlyphAtlas atlas)
    {
        this.atlas = atlas;
    }

    public static TextLayoutEngine Shared { get; } = new(GlyphAtlas.Shared);

    public GlyphAtlas Atlas => atlas;

    /// <summary>Lays the text out in a box; an infinite width never wraps, an infinite height never shrinks.</summary>
    public TextLayout Layout(string? text, TextStyle style, float width = float.PositiveInfinity, float height = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(style);
        text ??= string.Empty;
        // Positive infinity passes through as "no limit". NaN would also fail the later IsFinite
        // tests and count as unlimited, so it becomes 0 here, as negative values do.
        width = float.IsNaN(width) || width < 0 ? 0 : width;
        height = float.IsNaN(height) || height < 0 ? 0 : height;
        var key = (text, style, width, height);

        // Labels are laid out on the main thread; the lock only guards headless tests and tools that share the engine.
        lock (cache)
        {
            if (cache.TryGetValue(key, out var layout))
            {
                return layout;
            }

            // Building inside the lock means that two threads asking for the same key cannot both
            // shape it.
            layout = Build(text, style, width, height);
            if (cache.Count >= CacheLimit)
            {
                // Clearing drops only the dictionary's references; a label that already holds a
                // layout goes on drawing it.
                cache.Clear();
            }

            cache[key] = layout;
            return layout;
        }
    }

    /// <summary>The preferred size of the text on one line per paragraph.</summary>
    public Vector2 Measure(string? text, TextStyle style)
    {
        // With both sides infinite, neither wrapping nor best fit applies, so the result is the
        // content size at the style's own size. The layout made for measuring is cached like any
        // other.
        var layout = Layout(text, style);
        return new Vector2(layout.ContentWidth, layout.ContentHeight);
    }

    /// <summary>The preferred height of the text wrapped to a width.</summary>
    public float MeasureHeight(string? text, TextStyle style, float width) => Layout(text, style, width).ContentHeight;

    /// <summary>
    /// Shaping happens once, before the size is known. Best fit needs both sides finite, since an
    /// unlimited side gives nothing to shrink to.
    /// </summary>
    private TextLayout Build(string text, TextStyle style, float width, float height)
    {
        var rich = RichTextParser.Parse(text, style.RichText, style.Size);
        var paragraphs = Shape(rich, style);
        var size = Math.Max(1f, style.Size);
        if (style.BestFit && float.IsFinite(width) && float.IsFinite(height))
        {
            size = FindBestSize(rich, paragraphs, style, width, height);
        }

        return Place(rich, paragraphs, style, size, width, height);
    }

    /// <summary>
    /// Binary search over whole sizes, relying on smaller text fitting wherever larger text does.
    /// For 10 to 20 it tries 15; if that fits it tries 18, and if that fails it goes on between 16
    /// and 17.
    /// </summary>
    private float FindBestSize(RichText rich, IReadOnlyList<ShapedParagraph> paragraphs, TextStyle style, float width, float height)
    {
        // A minimum above the maximum is pulled down to it: MinSize 20 with MaxSize 12 searches
        // only size 12.
        var min = Math.Max(1f, Math.Min(style.MinSize, style.MaxSize));
        var max = Math.Max(min, style.MaxSize);

        // Whole pixels keep the atlas small; the search is over sizes that fit, largest first.
        var lo = (int)MathF.Ceiling(min);
        var hi = (int)MathF.Floor(max);
        // No whole number lies in the range, as with 10.4 to 10.8, where lo is 11 and hi is 10.
        if (hi < lo)
        {
            return min;
        }

        var best = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var (_, lineWidths, lineHeights) = BreakLines(rich, paragraphs, style, mid, width);
            // The half pixel of slack absorbs rounding in the sums and matches the test that sets
            // Fits in Place, so a size accepted here is also reported as fitting.
            var fits = lineHeights.Sum() <= height + 0.5f && lineWidths.All(w => w <= width + 0.5f);
            if (fits)
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        // When no size fits, the minimum is used anyway and Place reports the overflow through
        // Fits.
        return best > 0 ? best : min;
    }

    /// <summary>
    /// Makes one paragraph per '\n'. Empty text gives one empty paragraph, and "ab\n" gives two,
    /// the second empty, so a caret after a final line break has a line to stand on.
    /// </summary>
    private List<ShapedParagraph> Shape(RichText rich, TextStyle style)
    {
        var plain = rich.Plain;
        var levels = new byte[plain.Length];
        var fonts = FontsOf(rich, style);
        var paragraphs = new List<ShapedParagraph>();
        var start = 0;
        while (start <= plain.Length)
        {
            var end = plain.IndexOf('\n', start);
            if (end < 0)
            {
                end = plain.Length;
            }

            // A '\r' at the paragraph's end belongs to no run, so it is neither shaped nor given
            // any width.
            var visibleEnd = end > start && plain[end - 1] == '\r' ? end - 1 : end;
            var runs = new List<ShapedRun>();
            if (visibleEnd > start)
            {
                // Both slices start at the same offset, so levels stays indexed by position in the
                // whole plain text.
                BidiLevels.Get(plain.AsSpan(start, visibleEnd - start), style.RightToLeft, levels.AsSpan(start, visibleEnd - start));
                var runStart = start;
                for (var i = start + 1; i <= visibleEnd; i++)
                {
                    // A run may not begin on the second half of a surrogate pair, or the shaper
                    // would see two broken characters.
                    if (i < visibleEnd && char.IsLowSurrogate(plain[i]))
                    {
                        continue;
                    }

                    // The end test comes first because i may equal plain.Length, where the arrays
                    // have no entry. Colour and link changes do not end a run, so Arabic letters
                    // stay joined across them.
                    if (i == visibleEnd || levels[i] != levels[runStart] || !SameFont(rich.Styles[i], rich.Styles[runStart], style) || !ReferenceEquals(fonts[i], fonts[runStart]))
                    {
                        runs.Add(ShapeRun(plain, runStart, i - runStart, levels[runStart], rich.Styles[runStart], fonts[runStart]));
                        runStart = i;
                    }
                }
            }

            paragraphs.Add(new ShapedParagraph(start, visibleEnd, runs));
            if (end >= plain.Length)
            {
                break;
            }

            start = end + 1;
        }

        return paragraphs;
    }

    /// <summary>
    /// Compares the effective weight: bold markup inside an already bold style causes no split.
    /// </summary>
    private static bool SameFont(CharStyle a, CharStyle b, TextStyle style) =>
        (a.Bold || style.Bold) == (b.Bold || style.Bold) && a.Size == b.Size;

    /// <summary>
    /// The face each character is shaped with: the interface font, or the fallback for a character
    /// only the fallback has. Marks, joiners, variation selectors and spaces stay with the character
    /// before them, so an emoji and its modifiers shape as one run.
    /// </summary>
    private static FontFace[] FontsOf(RichText rich, TextStyle style)
    {
        // The pass must go left to right, because a clinging character copies the face already
        // chosen for the one before it.
        var plain = rich.Plain;
        var fonts = new FontFace[plain.Length];
        for (var i = 0; i < plain.Length; i++)
        {
            var bold = style.Bold || rich.Styles[i].Bold;
            var c = plain[i];
            if (char.IsLowSurrogate(c) && i > 0)
            {
                fonts[i] = fonts[i - 1];
                continue;
            }

            // An unpaired high surrogate is looked up by its own code unit, since ConvertToUtf32
            // throws on a broken pair.
            var codepoint = char.IsHighSurrogate(c) && i + 1 < plain.Length && char.IsLowSurrogate(plain[i + 1]) ? char.ConvertToUtf32(c, plain[i + 1]) : c;
            if (rich.Styles[i].Icon is not null || char.IsControl(c))
            {
                // Line breaks and tabs have no glyph anywhere; asking would load the fallback for nothing.
                fonts[i] = FontLibrary.Get(bold);
            }
            else if (i > 0 && ClingsTo(fonts[i - 1], codepoint))
            {
                fonts[i] = fonts[i - 1];
            }
            else
            {
                fonts[i] = FontLibrary.For(codepoint, bold);
            }
        }

        return fonts;
    }

    private static bool ClingsTo(FontFace previous, int codepoint)
    {
        // Joiners and variation selectors are hidden by the shaper whatever the font holds.
        if (codepoint is 0x200D or (>= 0xFE00 and <= 0xFE0F))
        {
            return true;
        }

        var category = CharUnicodeInfo.GetUnicodeCategory(codepoint);
        // The emoji skin-tone modifiers are tested by number because their Unicode category is not
        // among those listed.
        var clings = codepoint is >= 0x1F3FB and <= 0x1F3FF
            || category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpaceSeparator;
        // Clinging requires a glyph in the previous face; otherwise the character gets its own
        // look-up in FontLibrary and may start a new run.
        return clings && previous.GlyphFor(codepoint) != 0;
    }

    /// <summary>The width an inline icon takes: a square of the font size and a little air.</summary>
    private static float IconAdvance(float px) => px * 1.1f;

    /// <summary>
    /// Shapes one run and stores its measures per em. The glyph count can differ from the length,
    /// as ligatures merge characters and marks can add glyphs.
    /// </summary>
    private static ShapedRun ShapeRun(string plain, int start, int length, byte level, CharStyle charStyle, FontFace font)
    {
        using var buffer = new Buffer();
        // The whole text is passed with a range, so clusters come back as indices into the plain
        // text and the shaper can see the neighbouring letters when choosing joined forms.
        buffer.AddUtf16(plain, start, length);
        buffer.GuessSegmentProperties();
        var rtl = (level & 1) == 1;
        if (rtl)
        {
            buffer.Script = Script.Arabic;
        }

        // For a right-to-left run the shaper returns glyphs in visual order, leftmost first. Place
        // depends on this: it only ever moves its pen to the right.
        buffer.Direction = rtl ? Direction.RightToLeft : Direction.LeftToRight;
        buffer.Language = Persian;
        font.Shaper.Shape(buffer);

        var infos = buffer.GlyphInfos;
        var positions = buffer.GlyphPositions;
        var count = infos.Length;
        var glyphs = new uint[count];
        var clusters = new int[count];
        var advances = new float[count];
        var offsetsX = new float[count];
        var offsetsY = new float[count];
        // With 2048 units per em, an advance of 1024 is stored as 0.5 and becomes 10 pixels at
        // size 20.
        var unit = 1f / font.UnitsPerEm;
        for (var i = 0; i < count; i++)
        {
            glyphs[i] = infos[i].Codepoint;
            clusters[i] = (int)infos[i].Cluster;
            advances[i] = positions[i].XAdvance * unit;
            offsetsX[i] = positions[i].XOffset * unit;
            offsetsY[i] = positions[i].YOffset * unit;
        }

        return new ShapedRun(start, length, level, font, charStyle.Size, glyphs, clusters, advances, offsetsX, offsetsY);
    }

    /// <summary>
    /// Scales a size given in markup by the same factor as the rest of the text. With style size 20
    /// fitted down to 10, a run tagged 30 is set at 15.
    /// </summary>
    private static float RunSize(ShapedRun run, TextStyle style, float size) =>
        (run.TagSize ?? style.Size) * (size / Math.Max(1f, style.Size));

    /// <summary>Greedy breaking at spaces; a word wider than the line is broken between characters.</summary>
    private static (List<TextLine> Lines, List<float> Widths, List<float> Heights) BreakLines(RichText rich, IReadOnlyList<ShapedParagraph> paragraphs, TextStyle style, float size, float width)
    {
        // The three returned lists run in parallel, one entry per line. Widths are summed in
        // logical order, which gives the same total as visual order, so breaking needs no
        // reordering.
        var plain = rich.Plain;
        var advance = new float[plain.Length];
        var lines = new List<TextLine>();
        var widths = new List<float>();
        var heights = new List<float>();
        var wrap = style.Wrap && float.IsFinite(width);

        for (var p = 0; p < paragraphs.Count; p++)
        {
            var paragraph = paragraphs[p];
            foreach (var run in paragraph.Runs)
            {
                var px = RunSize(run, style, size);
                for (var g = 0; g < run.Glyphs.Length; g++)
                {
                    var cluster = run.Clusters[g];
                    if (rich.Styles[cluster].Icon is not null)
                    {
                        // Assigned, not added, so an icon shaped into several glyphs counts once,
                        // just as Place draws it once.
                        advance[cluster] = IconAdvance(px);
                    }
                    else
                    {
                        // A cluster's whole width lands on its first character. A two-character
                        // ligature gives that character the full advance and leaves the second at
                        // 0; a letter with separate mark glyphs adds them together.
                        advance[cluster] += run.Advances[g] * px;
                    }
                }
            }

            var lineStart = paragraph.Start;
            var lineWidth = 0f;
            var i = paragraph.Start;
            while (i < paragraph.End)
            {
                // Each pass takes a word from i to j and the spaces after it from j to k.
                var j = i;
                var wordWidth = 0f;
                while (j < paragraph.End && !IsSpace(plain[j]))
                {
                    wordWidth += advance[j];
                    j++;
                }

                var k = j;
                var spaceWidth = 0f;
                while (k < paragraph.End && IsSpace(plain[k]))
                {
                    spaceWidth += advance[k];
                    k++;
                }

                // The spaces after the word are not counted, so they may hang past the edge. At
                // width 100 with 60 used, a word of 40 stays and one of 45 moves down. Requiring
                // lineStart < i avoids an empty line before the first word.
                if (wrap && lineStart < i && lineWidth + wordWidth > width)
                {
                    AddLine(p, lineStart, i);
                    lineStart = i;
                    lineWidth = 0;
                }

                // This has to follow the break above, which has already moved an overlong word to
                // the start of its own line.
                if (wrap && wordWidth > width && lineStart == i)
                {
                    // A word longer than the line: cut it where it overflows, keeping at least one character.
                    var w = 0f;
                    for (var m = i; m < j; m++)
                    {
                        // With a width of 25 and characters of 10, the cut comes before every
                        // third one. A width of 0 still puts one character on each line, so the
                        // loop makes progress, and a surrogate pair is not cut.
                        if (m > lineStart && w + advance[m] > width && !char.IsLowSurrogate(plain[m]))
                        {
                            AddLine(p, lineStart, m);
                            lineStart = m;
                            w = 0;
                        }

                        w += advance[m];
                    }

                    // The last piece stays open, so the next word can continue on the same line.
                    lineWidth = w + spaceWidth;
                }
                else
                {
                    lineWidth += wordWidth + spaceWidth;
                }

                i = k;
            }

            // Also runs for an empty paragraph, which is how blank lines get their height.
            AddLine(p, lineStart, paragraph.End);
        }

        return (lines, widths, heights);

        // Trailing spaces are left out of the visible end and the width, so they do not shift
        // centred or right-aligned lines; the full end is kept as well.
        void AddLine(int paragraph, int start, int end)
        {
            var visibleEnd = end;
            while (visibleEnd > start && IsSpace(plain[visibleEnd - 1]))
            {
                visibleEnd--;
            }

            var lineWidth = 0f;
            for (var c = start; c < visibleEnd; c++)
            {
                lineWidth += advance[c];
            }

            lines.Add(new TextLine(paragraph, start, visibleEnd, end));
            widths.Add(lineWidth);
            // Extending the range by at least one character lets a line of only spaces take its
            // height from the run holding them. Place must pass the same range to get the same
            // height.
            heights.Add(LineHeight(paragraphs[paragraph], start, Math.Max(visibleEnd, start + 1), style, size).Height);
        }
    }

    /// <summary>
    /// Takes the largest ascent, descent and gap separately over the runs touching the range, so
    /// one line can combine the ascent of one font with the descent of another.
    /// </summary>
    private static (float Height, float Ascent) LineHeight(ShapedParagraph paragraph, int start, int end, TextStyle style, float size)
    {
        var ascent = 0f;
        var descent = 0f;
        var gap = 0f;
        foreach (var run in paragraph.Runs)
        {
            if (run.End <= start || run.Start >= end)
            {
                continue;
            }

            var px = RunSize(run, style, size);
            ascent = Math.Max(ascent, run.Font.Ascent * px);
            descent = Math.Max(descent, run.Font.Descent * px);
            gap = Math.Max(gap, run.Font.LineGap * px);
        }

        // No run touches the range, as in an empty paragraph, so the interface font at the base
        // size sets the height.
        if (ascent <= 0)
        {
            var font = FontLibrary.Get(style.Bold);
            ascent = font.Ascent * size;
            descent = font.Descent * size;
            gap = font.LineGap * size;
        }

        // Line spacing scales the height but not the ascent, so extra space goes below the text.
        // Ascent 18, descent 5 and gap 2 at spacing 1.2 give a height of 30 with the baseline
        // still 18 down.
        return ((ascent + descent + gap) * style.LineSpacing, ascent);
    }

    /// <summary>
    /// The no-break space is not listed, so it counts as part of a word and no line breaks at it.
    /// </summary>
    private static bool IsSpace(char c) => c is ' ' or '\t' or '\u3000';

    private TextLayout Place(RichText rich, IReadOnlyList<ShapedParagraph> paragraphs, TextStyle style, float size, float width, float height)
    {
        var (lines, lineWidths, lineHeights) = BreakLines(rich, paragraphs, style, size, width);
        var contentWidth = lineWidths.Count == 0 ? 0 : lineWidths.Max();
        var contentHeight = lineHeights.Sum();
        // An unlimited side takes the size of the content, which makes alignment on that axis
        // relative to the widest line or the total height.
        var boxWidth = float.IsFinite(width) ? width : contentWidth;
        var boxHeight = float.IsFinite(height) ? height : contentHeight;
        // Content taller than the box gives a negative start: Middle then overflows equally above
        // and below, Bottom only above.
        var y = style.Vertical switch
        {
            VerticalAlignment.Middle => (boxHeight - contentHeight) / 2f,
            VerticalAlignment.Bottom => boxHeight - contentHeight,
            _ => 0f,
        };

        var placed = new List<LaidGlyph>(rich.Plain.Length);
        var outlines = new List<LaidOutline>();
        var laidLines = new List<LaidLine>(lines.Count);
        var segments = new List<(ShapedRun Run, int Start, int End)>();
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var paragraph = paragraphs[line.Paragraph];
            var (lineHeight, ascent) = LineHeight(paragraph, line.Start, Math.Max(line.VisibleEnd, line.Start + 1), style, size);
            var baseline = y + ascent;
            var x = style.Alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Center => (boxWidth - lineWidths[l]) / 2f,
                _ => boxWidth - lineWidths[l],
            };

            segments.Clear();
            foreach (var run in paragraph.Runs)
            {
                // A run can span several lines, so only its part within this line's visible
                // characters is kept.
                var s = Math.Max(run.Start, line.Start);
                var e = Math.Min(run.End, line.VisibleEnd);
                if (s < e)
                {
                    segments.Add((run, s, e));
                }
            }

            // Reordering must come after line breaking, because visual order is defined within a
            // single line.
            Reorder(segments);
            var lineLeft = x;
            foreach (var (run, s, e) in segments)
            {
                var clusterEnds = ClusterEnds(run, s, e);
                var rtl = (run.Level & 1) == 1;
                var px = RunSize(run, style, size);
                // The atlas is asked for whole pixel sizes only, and k stretches the result to the
                // exact size. At 17.4 pixels the glyph is rasterised at 17 and scaled by about
                // 1.024.
                var renderSize = Math.Max(1, (int)MathF.Round(px));
                var k = px / renderSize;
                for (var g = 0; g < run.Glyphs.Length; g++)
                {
                    var cluster = run.Clusters[g];
                    if (cluster < s || cluster >= e)
                    {
                        continue;
                    }

                    var adv = run.Advances[g] * px;
                    var charStyle = rich.Styles[cluster];
                    if (charStyle.Icon is { } icon)
                    {
                        // Further glyphs of the same icon character are skipped, so the icon is
                        // placed once.
                        if (placed.Count > 0 && placed[^1].IsIcon && placed[^1].CharIndex == cluster)
                        {
                            continue;
                        }

                        var side = MathF.Round(px);
                        var picture = TextIcons.Get(icon, renderSize);
                        var iconAdvance = IconAdvance(px);
                        // At 20 pixels the icon is 20 wide in an advance of 22, leaving 1 pixel on
                        // each side, and reaches 17 above the baseline and 3 below. An unknown
                        // name leaves the picture null: the space is kept but nothing is drawn.
                        var iconQuad = new RectF(x + ((iconAdvance - side) / 2), baseline - (side * 0.85f), side, side);
                        placed.Add(new LaidGlyph(0, cluster, l, iconQuad, new RectF(x, y, iconAdvance, lineHeight), picture, Vector2.Zero, Vector2.One, Rgba.White, charStyle.Link, 1, rtl, IsIcon: true));
                        x += iconAdvance;
                        continue;
                    }

                    var atlasGlyph = atlas.Get(run.Font, run.Glyphs[g], renderSize);
                    // A glyph without ink, such as a space, gets an empty quad but keeps its
                    // advance and cell, so carets, selections and links still cover it. Shaper
                    // offsets point up while y runs down, hence the subtraction.
                    var quad = atlasGlyph.IsEmpty
                        ? new RectF(x, baseline, 0, 0)
                        : new RectF(
                            x + (run.OffsetsX[g] * px) + (atlasGlyph.Left * k),
                            baseline - (run.OffsetsY[g] * px) + (atlasGlyph.Top * k),
                            atlasGlyph.Width * k,
                            atlasGlyph.Height * k);
                    if (style.OutlineWidth > 0 && !atlasGlyph.IsEmpty)
                    {
                        // Dividing by k cancels the later stretch, so the outline comes out at the
                        // style's width in layout pixels.
                        var ring = atlas.GetOutline(run.Font, run.Glyphs[g], renderSize, style.OutlineWidth / k);
                        if (ring.Texture is { } ringTexture)
                        {
                            var ringQuad = new RectF(
                                x + (run.OffsetsX[g] * px) + (ring.Left * k),
                                baseline - (run.OffsetsY[g] * px) + (ring.Top * k),
                                ring.Width * k,
                                ring.Height * k);
                            // placed.Count is the index its glyph is about to receive, so this
                            // must run before the glyph is added.
                            outlines.Add(new LaidOutline(placed.Count, ringQuad, ringTexture, ring.UvMin, ring.UvMax));
                        }
                    }

                    // The cell spans the advance and the full line height, not the ink, because
                    // hit tests and carets use it. Colour and link come from the cluster's first
                    // character, so a ligature has one of each.
                    placed.Add(new LaidGlyph(
                        run.Glyphs[g],
                        cluster,
                        l,
                        quad,
                        new RectF(x, y, adv, lineHeight),
                        atlasGlyph.Texture,
                        atlasGlyph.UvMin,
                        atlasGlyph.UvMax,
                        charStyle.Color ?? style.Color,
                        charStyle.Link,
                        clusterEnds[cluster] - cluster,
                        rtl));
                    x += adv;
                }
            }

            laidLines.Add(new LaidLine(line.Start, line.VisibleEnd, line.End, y, lineHeight, baseline, lineLeft, lineWidths[l]));
            y += lineHeight;
        }

        var fits = contentHeight <= boxHeight + 0.5f && contentWidth <= boxWidth + 0.5f;
        return new TextLayout(rich.Plain, placed.ToArray(), laidLines.ToArray(), rich.Links, contentWidth, contentHeight, boxWidth, boxHeight, size, fits, style.Alignment, style.Vertical, outlines.ToArray(), style);
    }

    /// <summary>For each cluster of a run within [start, end): the character index where the next cluster begins.</summary>
    private static Dictionary<int, int> ClusterEnds(ShapedRun run, int start, int end)
    {
        // Sorting is needed because right-to-left runs list their clusters in descending order.
        // Clusters 5, 3, 3, 2 within 2 to 7 give the ends 2 to 3, 3 to 5 and 5 to 7.
        var starts = new SortedSet<int>();
        foreach (var cluster in run.Clusters)
        {
            if (cluster >= start && cluster < end)
            {
                starts.Add(cluster);
            }
        }

        var ends = new Dictionary<int, int>(starts.Count);
        int? previous = null;
        foreach (var cluster in starts)
        {
            if (previous is { } p)
            {
                ends[p] = cluster;
            }

            previous = cluster;
        }

        if (previous is { } last)
        {
            ends[last] = end;
        }

        return ends;
    }

    /// <summary>Visual order of a line's runs: from the highest level down to the lowest odd one, reverse each stretch at or above it.</summary>
    private static void Reorder(List<(ShapedRun Run, int Start, int End)> segments)
    {
        if (segments.Count < 2)
        {
            return;
        }

        var highest = 0;
        var lowestOdd = int.MaxValue;
        foreach (var segment in segments)
        {
            highest = Math.Max(highest, segment.Run.Level);
            if ((segment.Run.Level & 1) == 1)
            {
                lowestOdd = Math.Min(lowestOdd, segment.Run.Level);
            }
        }

        // Runs A, B, C, D at levels 1, 2, 2, 1 become A, C, B, D at level 2 and then D, B, C, A at
        // level 1, so B and C still read left to right. Without an odd level, lowestOdd stays at
        // int.MaxValue and nothing moves.
        for (var level = highest; level >= lowestOdd && level > 0; level--)
        {
            var i = 0;
            while (i < segments.Count)
            {
                if (segments[i].Run.Level < level)
                {
                    i++;
                    continue;
                }

                var j = i;
                while (j < segments.Count && segments[j].Run.Level >= level)
                {
                    j++;
                }

                // Only whole segments swap places; the glyphs inside each are already in visual
                // order from the shaper.
                segments.Reverse(i, j - i);
                i = j;
            }
        }
    }
}
