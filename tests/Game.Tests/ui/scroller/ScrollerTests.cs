/*
 * Checks the recycling list, which shows long lists with at most sixteen row objects. ListFixture
 * builds a 300 high viewport, a content node, a scroll view and a Scroller whose rows are all 50
 * high, and logs each filled index. Tests call Init first, then move the list by velocity,
 * GoToIndex, ApplyData or a released pull, and compare the row order, the index kept for each row
 * and the computed offsets. Reverse order pins the content to the bottom, where the highest index
 * stands.
 */
using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Tests.Ui.Timers;
using Veyloran.Game.Ui.Scroller;

namespace Veyloran.Game.Tests.Ui.Scrolling;

public sealed class ScrollerTests
{
    [Theory]
    [InlineData(false, new[] { -10f, -80f, -150f }, 210f)]
    [InlineData(true, new[] { 120f, 60f, 10f }, 180f)]
    public void Offsets_and_content_height_follow_the_spacings_in_both_orders(bool reverse, float[] offsets, float height)
    {
        using var host = new ToolkitHost();
        var list = ListFixture.Make(host, reverse);
        list.Scroller.Init(3, reverse);
        // In normal order the offsets start at -10 and step by 70, a row plus 20, and 150 + 50 +
        // 10 gives the height of 210. In reverse they are measured up from the bottom: 10 for the
        // last row, then 60 and 120, and 120 + 50 + 10 gives 180.
        Assert.Equal(offsets, new[] { list.Scroller.heights[0], list.Scroller.heights[1], list.Scroller.heights[2] });
        Assert.Equal(height, list.Content.Size.Y, 3);
        // A row's position is its offset with the sign turned, because y grows downwards.
        Assert.Equal(offsets.Select(o => -o).ToArray(), list.Rows().Select(r => r.Rect!.AnchoredPosition.Y).ToArray());
    }

    [Theory]
    [InlineData(5, false, 0, 4)]
    [InlineData(100, true, 84, 99)]
    [InlineData(100, false, 0, 15)]
    public void Init_makes_at_most_sixteen_rows_and_opens_on_the_start_or_the_newest(int items, bool reverse, int first, int last)
    {
        using var host = new ToolkitHost();
        var list = ListFixture.Make(host, reverse);
        list.Scroller.Init(items, reverse);
        // Rows are named after their item. With 100 items in reverse the sixteen newest are 84 to
        // 99; with 5 items there are only five rows.
        Assert.Equal(Enumerable.Range(first, last - first + 1).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), list.Rows().Select(r => r.Name));
        // Only the end of the fill log is compared, so fills made earlier during Init don't
        // matter.
        Assert.Equal(Enumerable.Range(first, last - first + 1), list.Filled.TakeLast(last - first + 1));
        Assert.Equal(0, list.Content.AnchoredPosition.Y);
        if (reverse)
        {
            // The newest item stands bottomSpacing above the content's bottom.
            Assert.Equal(-10f, list.Rows()[^1].Rect!.AnchoredPosition.Y);
        }
    }

    [Theory]
    [InlineData(false, -4000f)]
    [InlineData(true, 4000f)]
    public void A_fling_through_a_long_list_recycles_the_same_rows_in_order(bool reverse, float flingVelocity)
    {
        using var host = new ToolkitHost(1f / 60f);
        var list = ListFixture.Make(host, reverse);
        list.Scroller.Init(1000, reverse);
        var rowObjects = list.Rows().ToHashSet();
        for (var fling = 0; fling < 5; fling++)
        {
            // The signs differ because each list opens at its own end: a negative velocity moves
            // the normal list on to later items, a positive one moves the reverse list back to
            // older ones.
            list.View.Velocity = new Vector2(0, flingVelocity);
            host.Run(1f);
            // Four things must hold after each fling: the same row objects are in use, their
            // indexes run without a gap in child order, the item at the viewport's leading edge is
            // among them, and each row stands at the offset kept for its index.
            Assert.True(rowObjects.SetEquals(list.Rows()));
            var indexes = list.Rows().Select(r => list.Scroller.indexes[r]).ToArray();
            Assert.Equal(Enumerable.Range(indexes[0], indexes.Length), indexes);
            Assert.Contains(list.FirstVisibleIndex(), indexes);
            foreach (var row in list.Rows())
            {
                Assert.Equal(-list.Scroller.heights[list.Scroller.indexes[row]], row.Rect!.AnchoredPosition.Y, 3);
            }
        }

        // The first row began at item 0, or at 1000 - 16 = 984 in reverse. It must have changed,
        // or the checks above would have passed on a list that never moved.
        Assert.NotEqual(reverse ? 984 : 0, list.Scroller.indexes[list.Rows()[0]]);
    }

    [Fact]
    public void A_message_arriving_during_an_upward_fling_grows_the_content_without_moving_rows()
    {
        using var host = new ToolkitHost();
        var list = ListFixture.Make(host, reverse: true);
        list.Scroller.Init(100, true);
        var height = list.Content.Size.Y;
        // The fills from Init are cleared, so an empty log at the end shows that the new item
        // refilled no row while the list was moving.
        list.Filled.Clear();
        list.View.Velocity = new Vector2(0, -50);
        list.Scroller.ApplyData(101, 1, ScrollDirection.Down);
        // One more item adds 60: its 50 high row and 10 of spacing.
        Assert.Equal(height + 60, list.Content.Size.Y, 3);
        Assert.Empty(list.Filled);
    }

    [Fact]
    public void A_short_list_grows_by_a_rebuild_and_a_full_one_in_place()
    {
        using var host = new ToolkitHost();
        var list = ListFixture.Make(host, reverse: true);
        list.Scroller.Init(5, true);
        // Five rows are below the limit of sixteen, so three more items need new row objects and
        // end up as rows 0 to 7.
        list.Scroller.ApplyData(8, 3, ScrollDirection.Down);
        Assert.Equal(Enumerable.Range(0, 8), list.Rows().Select(r => list.Scroller.indexes[r]));

        list.Scroller.Init(100, true);
        // The rows are taken after this Init, since the check is about the full list only: growing
        // from 100 to 101 must keep the same sixteen objects.
        var rows = list.Rows();
        list.Scroller.ApplyData(101, 1, ScrollDirection.Down);
        list.Scroller.GoToIndex(100);
        Assert.True(rows.ToHashSet().SetEquals(list.Rows()));
        // The last index is 100, so sixteen rows ending there start at 85.
        Assert.Equal(Enumerable.Range(85, 16), list.Rows().Select(r => list.Scroller.indexes[r]));

        // Init on a list already in use must also shrink it, leaving no rows over from the
        // sixteen.
        list.Scroller.Init(3, true);
        Assert.Equal(["0", "1", "2"], list.Rows().Select(r => r.Name));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void No_rows_hides_everything_and_keeps_the_count(int count)
    {
        using var host = new ToolkitHost();
        var list = ListFixture.Make(host, reverse: false);
        list.Scroller.Init(0, false);
        Assert.False(list.Scroller.isInitialized);
        // The empty Init has left the scroller uninitialised, and GoToIndex must then return
        // without an error. The next Init has to work as on a fresh list.
        list.Scroller.GoToIndex(3);
        list.Scroller.Init(20, false);
        // A count of zero or below hides the rows, but itemsCount keeps the last usable value, 20.
        list.Scroller.ApplyData(count, count - 20, ScrollDirection.Down);
        Assert.All(list.Rows(), r => Assert.False(r.ActiveSelf));
        Assert.Equal(20, list.Scroller.itemsCount);
    }

    [Fact]
    public void Going_to_the_last_index_shows_the_last_rows_in_order()
    {
        using var host = new ToolkitHost();
        var list = ListFixture.Make(host, reverse: true);
        list.Scroller.Init(200, true);
        list.Scroller.GoToIndex(50);
        var indexes = list.Rows().Select(r => list.Scroller.indexes[r]).ToArray();
        // The sixteen rows begin 12 before the target: 50 - 12 = 38, up to 53. For index 2 that
        // would give -10, so the window is held at 0 and shows 0 to 15.
        Assert.Equal(Enumerable.Range(38, 16), indexes);
        list.Scroller.GoToIndex(2);
        Assert.Equal(Enumerable.Range(0, 16), list.Rows().Select(r => list.Scroller.indexes[r]));
    }

    [Theory]
    [InlineData(false, 1.3f, null)]
    [InlineData(true, 1.3f, ScrollDirection.Up)]
    [InlineData(true, 0.5f, null)]
    public void A_pull_past_the_top_is_reported_once_on_release_when_allowed(bool canPullTop, float position, ScrollDirection? expected)
    {
        using var host = new ToolkitHost();
        var list = ListFixture.Make(host, reverse: false);
        list.Scroller.canPullTop = canPullTop;
        // Pulling at the bottom is allowed in each case, so a forbidden pull at the top must not
        // be reported as the other direction either.
        list.Scroller.canPullBottom = true;
        var pulls = new List<ScrollDirection>();
        list.Scroller.OnPull = pulls.Add;
        list.Scroller.Init(100, false);
        host.Frame();
        // A normalised position of 1 is the top, so 1.3 is a pull beyond it and 0.5 is the middle
        // of the list.
        list.View.VerticalNormalizedPosition = position;
        list.Scroller.OnDrop(new Engine.Input.PointerEvent());
        // The second release has no new pull before it and must report nothing.
        list.Scroller.OnDrop(new Engine.Input.PointerEvent());
        Assert.Equal(expected is null ? Array.Empty<ScrollDirection>() : new[] { expected.Value }, pulls.ToArray());
    }

    private sealed record ListFixture(Scroller Scroller, ScrollView View, RectLayout Viewport, RectLayout Content, List<int> Filled)
    {
        public static ListFixture Make(ToolkitHost host, bool reverse)
        {
            var viewportNode = host.Root.CreateChild("list");
            var viewport = viewportNode.AddComponent<RectLayout>();
            viewport.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 300));
            var contentNode = viewportNode.CreateChild("content");
            var content = contentNode.AddComponent<RectLayout>();
            // Anchors and pivot share one edge, 0 for the top and 1 for the bottom. The content
            // thus grows away from that edge, and position 0 means the start in normal order and
            // the newest item in reverse.
            var edge = reverse ? 1f : 0f;
            content.AnchorMin = new Vector2(0, edge);
            content.AnchorMax = new Vector2(1, edge);
            content.Pivot = new Vector2(0.5f, edge);
            content.SizeDelta = Vector2.Zero;
            var template = new Node("row template");
            template.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0), new Vector2(300, 50));
            // The template is only a pattern for rows and stays inactive, outside the scene.
            template.SetActive(false);
            var view = viewportNode.AddComponent(new ScrollView { Content = content, Viewport = viewport });
            var filled = new List<int>();
            // The log receives each index as its row is filled, in call order, so tests can tell a
            // refill from a row that only moved.
            var scroller = viewportNode.AddComponent(new Scroller { scrollRect = view, rowTemplate = template, OnFill = (i, _) => filled.Add(i) });
            scroller.OnHeight += _ => 50f;
            host.Frame();
            return new ListFixture(scroller, view, viewport, content, filled);
        }

        /// <summary>
        /// Returns a new array, so a list taken before scrolling keeps its old order when the
        /// children are rearranged.
        /// </summary>
        public Node[] Rows() => [.. Content.Node.Children];

        /// <summary>The item at the viewport's top (normal order) or bottom (reverse order) edge.</summary>
        public int FirstVisibleIndex()
        {
            var view = Viewport.WorldBounds;
            // A row counts when it overlaps the viewport by any amount; one that only touches an
            // edge does not.
            var visible = Rows().Where(r => r.ActiveSelf && r.Rect!.WorldBounds.Bottom > view.Y && r.Rect.WorldBounds.Y < view.Bottom)
                .Select(r => Scroller.indexes[r]).ToArray();
            Assert.NotEmpty(visible);
            return Scroller.isReverse ? visible.Max() : visible.Min();
        }
    }
}
