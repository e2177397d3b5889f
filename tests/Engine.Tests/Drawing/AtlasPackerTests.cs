/*
 * Checks where AtlasPacker places pictures on square pages, with one pixel of padding. Each test
 * places pictures and judges the returned slots: they must stay apart and inside their page, freed
 * room must be used again, and a picture too large for a page must be kept off the pages.
 */
using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Tests.Drawing;

public sealed class AtlasPackerTests
{
    /// <summary>
    /// The fixed seeds repeat the same 120 sizes on each run. The upper side is exclusive in
    /// Random.Next, so 60 means at most 59.
    /// </summary>
    [Theory]
    [InlineData(1, 256, 2, 60)] // small icons
    [InlineData(2, 256, 20, 200)] // mixed sizes: several pages
    [InlineData(3, 512, 200, 250)] // large pictures: few per page
    public void Packed_pictures_never_overlap_and_stay_inside_their_page(int seed, int pageSize, int minSide, int maxSide)
    {
        var packer = new AtlasPacker(pageSize, padding: 1);
        var random = new Random(seed);
        var slots = new List<AtlasSlot>();
        for (var i = 0; i < 120; i++)
        {
            slots.Add(packer.Place(random.Next(minSide, maxSide), random.Next(minSide, maxSide)));
        }

        foreach (var slot in slots)
        {
            Assert.False(slot.IsAlone);
            Assert.InRange(slot.X, 1, pageSize - slot.Width - 1);
            Assert.InRange(slot.Y, 1, pageSize - slot.Height - 1);
        }

        for (var a = 0; a < slots.Count; a++)
        {
            for (var b = a + 1; b < slots.Count; b++)
            {
                // With the padding between them, neighbours are at least two pixels apart.
                var grown = slots[a] with { X = slots[a].X - 1, Y = slots[a].Y - 1, Width = slots[a].Width + 2, Height = slots[a].Height + 2 };
                // Comparing each pair once is enough. Growing one slot by a pixel on each side
                // makes touching neighbours count as an overlap.
                Assert.False(grown.Overlaps(slots[b]), $"{slots[a]} and {slots[b]} overlap");
            }
        }
    }

    [Fact]
    public void A_page_emptied_of_its_pictures_is_filled_again_before_a_new_page_is_opened()
    {
        var packer = new AtlasPacker(128, padding: 1);
        // Two 60-pixel pictures with padding take about 124 of the 128 pixels, and a third would
        // not fit in either direction. Four therefore fill page 0 and the fifth opens page 1.
        var first = Enumerable.Range(0, 4).Select(_ => packer.Place(60, 60)).ToList();
        var second = packer.Place(60, 60);
        Assert.Equal(2, packer.PageCount);
        Assert.Equal(1, second.Page);

        first.ForEach(packer.Release);
        var again = packer.Place(60, 60);

        Assert.Equal(0, again.Page);
        Assert.Equal(2, packer.PageCount);
    }

    /// <summary>
    /// 1023 with a pixel of padding on both sides needs 1025, one more than the page has. Pictures
    /// kept alone open no page, so the count stays at zero.
    /// </summary>
    [Theory]
    [InlineData(1025, 10)]
    [InlineData(10, 1023)] // with its padding it no longer fits
    public void A_picture_larger_than_a_page_is_kept_alone(int width, int height)
    {
        var packer = new AtlasPacker(1024, padding: 1);

        var slot = packer.Place(width, height);

        Assert.True(slot.IsAlone);
        Assert.Equal(0, packer.PageCount);
        Assert.Equal((width, height), (slot.Width, slot.Height));
    }
}
