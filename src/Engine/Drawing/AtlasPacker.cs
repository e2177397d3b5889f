namespace Veyloran.Engine.Drawing;

/// <summary>
/// Packs pictures into square pages in shelves (rows of the height of their first picture), each
/// picture with a padding border so linear sampling never reads a neighbour. Released slots are
/// counted; a page whose slots are all released is emptied and filled again before a new page is
/// opened. A picture wider or taller than a page is kept alone.
/// </summary>
public sealed class AtlasPacker
{
    private readonly List<Page> pages = new();

    public AtlasPacker(int pageSize = 1024, int padding = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pageSize, 16);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        PageSize = pageSize;
        Padding = padding;
    }

    public int PageSize { get; }

    public int Padding { get; }

    /// <summary>Pages opened so far (emptied pages stay and are reused).</summary>
    public int PageCount => pages.Count;

    /// <summary>A slot for a picture of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public AtlasSlot Place(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var w = width + (2 * Padding);
        var h = height + (2 * Padding);
        if (w > PageSize || h > PageSize)
        {
            return new AtlasSlot(-1, 0, 0, width, height);
        }

        for (var i = 0; i < pages.Count; i++)
        {
            if (pages[i].Live == 0 && pages[i].Used)
            {
                pages[i].Reset();
            }

            if (pages[i].TryPlace(w, h, PageSize, out var x, out var y))
            {
                return new AtlasSlot(i, x + Padding, y + Padding, width, height);
            }
        }

        var page = new Page();
        pages.Add(page);
        page.TryPlace(w, h, PageSize, out var px, out var py);
        return new AtlasSlot(pages.Count - 1, px + Padding, py + Padding, width, height);
    }

    /// <summary>Gives a slot back; its page is reused once all of its slots are given back.</summary>
    public void Release(AtlasSlot slot)
    {
        if (!slot.IsAlone && slot.Page < pages.Count && pages[slot.Page].Live > 0)
        {
            pages[slot.Page].Live--;
        }
    }

    private sealed class Page
    {
        private readonly List<(int Y, int Height, int UsedX)> shelves = new();
        private int nextY;

        public int Live { get; set; }

        public bool Used => shelves.Count > 0;

        public void Reset()
        {
            shelves.Clear();
            nextY = 0;
            Live = 0;
        }

        public bool TryPlace(int w, int h, int size, out int x, out int y)
        {
            // The lowest shelf that is tall enough wastes least height.
            var best = -1;
            for (var i = 0; i < shelves.Count; i++)
            {
                var s = shelves[i];
                if (s.Height >= h && size - s.UsedX >= w && (best < 0 || s.Height < shelves[best].Height))
                {
                    best = i;
                }
            }

            if (best < 0 && size - nextY >= h)
            {
                shelves.Add((nextY, h, 0));
                nextY += h;
                best = shelves.Count - 1;
            }

            if (best < 0)
            {
                x = y = 0;
                return false;
            }

            var shelf = shelves[best];
            x = shelf.UsedX;
            y = shelf.Y;
            shelves[best] = shelf with { UsedX = shelf.UsedX + w };
            Live++;
            return true;
        }
    }
}
