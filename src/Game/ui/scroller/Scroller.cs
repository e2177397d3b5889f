/*
 * Keeps a long list scrolling with few row objects by moving rows from one end to the other and
 * refilling them. Init sizes the content, creates the rows and binds each to an item; ApplyData
 * takes a changed item count, and GoToIndex rebinds the rows around a target. While the list
 * flings, OnLateUpdate calls WrapTop or WrapBottom. These paths meet in Place, which reads heights
 * and writes indexes, so CalculateHeights must run before rows are placed. The children of the
 * content must stay in ascending item order, because wrapping takes its first and last index from
 * the first and last child.
 */
using System.Globalization;
using System.Numerics;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Input;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Ui.Scroller;

/// <summary>
/// Turns a vertical scroll view into a list of any length that owns a small fixed number of row
/// objects, recycled as the list moves. Normal order lays items out from the top; reverse order
/// is anchored at the bottom with the newest item last (the chat). Offsets in <see cref="heights"/>
/// are measured upward (negative below the content's top in normal order, positive above its
/// bottom in reverse order); the canvas has y down, so a row's anchored y is the negated offset.
/// </summary>
public sealed class Scroller : Component, IDropReceiver
{
    /// <summary>The list moves fast enough to recycle rows at this speed (units per second) or above.</summary>
    public const float FlingSpeed = 5f;

    /// <summary>
    /// Called whenever a row is placed, also again for an item it already shows. A row is reused
    /// for other items, so the handler must overwrite whatever an earlier item left in it.
    /// </summary>
    public Action<int, Node>? OnFill;
    public Action<ScrollDirection>? OnPull;
    public Node? rowTemplate;
    public ScrollView? scrollRect;
    public int visibleItemsCount = 10;
    public int recycleCount = 3;
    public float itemSpacing = 10f;
    public float topSpacing = 10f;
    public float bottomSpacing = 10f;
    public bool canPullTop;
    public bool canPullBottom;
    public RectLayout? contentRectTransform;
    public int itemsCount;
    public bool isInitialized;
    public bool isReverse;
    public bool isCanLoadTop;
    public bool isCanLoadBottom;
    /// <summary>
    /// The item each row shows now, written by Place and GoToIndex and used by wrapping and
    /// refilling to tell where the rows stand.
    /// </summary>
    public readonly Dictionary<Node, int> indexes = [];
    public readonly Dictionary<int, float> heights = [];

    /// <summary>
    /// Remembers the view that was subscribed to, so OnDestroyed detaches from that one even if
    /// scrollRect has been changed since.
    /// </summary>
    private ScrollView? subscribedView;

    public event HeightItem? OnHeight;

    /// <summary>The most row objects the list ever owns.</summary>
    public int MaxRows => visibleItemsCount + (2 * recycleCount);

    /// <summary>
    /// Binds the rows from scratch and puts the content back at position 0. Existing children are
    /// reused, missing ones are made from rowTemplate and surplus ones destroyed.
    /// </summary>
    public void Init(int itemsCount, bool inverse)
    {
        isReverse = inverse;
        if (!EnsureContent(out var content))
        {
            return;
        }

        // An empty list hides its rows and returns before isInitialized is set, so if this was the
        // first call, the next ApplyData comes back here.
        if (itemsCount <= 0)
        {
            SetRowsActive(content, false);
            return;
        }

        this.itemsCount = itemsCount;
        indexes.Clear();
        content.Size = new Vector2(content.Size.X, CalculateHeights());
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0);

        // With the default counts MaxRows is 10 + 2 * 3 = 16, so 100 items get 16 rows and 5 items
        // get 5.
        var rows = Math.Min(MaxRows, itemsCount);
        if (content.Node.ChildCount < rows && rowTemplate is null)
        {
            Engine.Logging.Log.Error("[-] Scroller has no row template");
            rows = content.Node.ChildCount;
        }

        while (content.Node.ChildCount < rows)
        {
            var row = Injector.Instantiate(rowTemplate!, content.Node);
            row.Name = "row";
        }

        // Goes from the end backwards, so removing a child does not shift the ones still to be
        // visited.
        for (var i = content.Node.ChildCount - 1; i >= rows; i--)
        {
            content.Node.GetChild(i).DestroyImmediate();
        }

        // Reverse order opens on the newest items: with 100 items and 16 rows the first row shows
        // item 84 and the last item 99.
        var first = isReverse ? itemsCount - rows : 0;
        for (var i = 0; i < rows; i++)
        {
            var row = content.Node.GetChild(i);
            PrepareRow(row);

            // Shown before it is filled, so that a filler may hide a row with nothing to show.
            row.SetActive(true);
            Place(row, first + i);
        }

        isInitialized = true;
    }

    /// <summary>
    /// Takes a new total and refills the rows without resetting the scroll position, unless it has
    /// to fall back to Init. newItemsCount is read only when it is negative and the direction is
    /// Down; Up and None are handled alike.
    /// </summary>
    public void ApplyData(int itemCount, int newItemsCount, ScrollDirection direction)
    {
        if (!isInitialized)
        {
            Init(itemCount, isReverse);
            return;
        }

        if (!EnsureContent(out var content))
        {
            return;
        }

        if (itemCount <= 0)
        {
            SetRowsActive(content, false);
            return;
        }

        // A list that began short has fewer rows than MaxRows; Init adds what the new total
        // allows, at the price of jumping back to position 0.
        if (content.Node.ChildCount < MaxRows)
        {
            Init(itemCount, isReverse);
            return;
        }

        itemsCount = itemCount;
        content.Size = new Vector2(content.Size.X, CalculateHeights());
        var v = UpwardVelocity();
        var flung = MathF.Abs(v) >= FlingSpeed;
        if (direction == ScrollDirection.Down)
        {
            // During an upward fling OnLateUpdate does this same wrapping while the scroll
            // position is between its ends, so the rows are left alone here. The content height
            // has already been updated.
            if (flung && v > 0)
            {
                return;
            }

            if (newItemsCount < 0)
            {
                for (var i = content.Node.ChildCount - 1; i >= 0; i--)
                {
                    var row = content.Node.GetChild(i);
                    if (indexes.TryGetValue(row, out var index) && index >= itemsCount)
                    {
                        indexes[row] = index + newItemsCount;
                    }
                }
            }

            WrapTop(content);
        }
        else
        {
            if (flung && v <= 0)
            {
                return;
            }

            WrapBottom(content);
        }

        RefillAll(content);
    }

    public void GoToIndex(int index)
    {
        if (!isInitialized || !EnsureContent(out var content))
        {
            return;
        }

        var count = content.Node.ChildCount;
        if (count == 0)
        {
            return;
        }

        index = Math.Clamp(index, 0, Math.Max(0, itemsCount - 1));
        // Keeps up to recycleCount items after the target. With 100 items, 16 rows, recycleCount 3
        // and target 50, last is 53 and the rows show items 38 to 53.
        var last = index + Math.Min(recycleCount, itemsCount - 1 - index);

        // Fewer items before the target than rows: the list starts at 0 and keeps its rows in
        // ascending order, so the target is still among them.
        var firstIndex = Math.Max(0, last - count + 1);
        for (var i = 0; i < count; i++)
        {
            indexes[content.Node.GetChild(i)] = firstIndex + i;
        }

        RefillAll(content);
        var offset = last >= count ? Offset(last - count) : Offset(last);
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, -offset);
    }

    /// <summary>Refills <see cref="heights"/> with every item's offset and returns the content's height.</summary>
    public float CalculateHeights()
    {
        heights.Clear();
        var n = itemsCount;
        if (n <= 0)
        {
            return 0;
        }

        if (!isReverse)
        {
            // With three items of height 50 and all spacings 10, the offsets are -10, -80 and
            // -150, and the returned height is 150 + 50 + 10 = 210. Place negates them, so item 1
            // sits at y 80. The loop also stores an offset for index n, one past the last item.
            var offset = -topSpacing;
            heights[0] = offset;
            for (var k = 1; k <= n; k++)
            {
                offset -= Height(k - 1) + itemSpacing + topSpacing;
                heights[k] = offset;
            }

            return MathF.Abs(heights[n - 1]) + Height(n - 1) + bottomSpacing;
        }

        heights[n - 1] = bottomSpacing;
        var sum = 0f;
        // Rows stand on their lower edge in reverse order, so an item's offset depends on the
        // height of the item after it, not on its own.
        for (var k = n - 2; k >= 0; k--)
        {
            sum += Height(k + 1) + itemSpacing;
            heights[k] = sum;
        }

        return heights[0] + topSpacing + Height(0);
    }

    /// <summary>
    /// Reports a pull when the pointer is released, using the flags OnValueChanged set while
    /// dragging; the top wins if both are set. Clearing both keeps one pull from being reported
    /// again by the next drop.
    /// </summary>
    public void OnDrop(PointerEvent e)
    {
        if (isCanLoadTop)
        {
            OnPull?.Invoke(ScrollDirection.Up);
        }
        else if (isCanLoadBottom)
        {
            OnPull?.Invoke(ScrollDirection.Down);
        }

        isCanLoadTop = false;
        isCanLoadBottom = false;
    }

    protected override void OnCreated()
    {
        // A scrollRect assigned after this point is not listened to, so its pulls go unnoticed.
        if (scrollRect is not null)
        {
            subscribedView = scrollRect;
            scrollRect.ValueChanged += OnValueChanged;
        }
    }

    protected override void OnDestroyed()
    {
        if (subscribedView is not null)
        {
            subscribedView.ValueChanged -= OnValueChanged;
            subscribedView = null;
        }
    }

    protected override void OnLateUpdate()
    {
        if (!isInitialized || scrollRect is null || contentRectTransform is not { } content)
        {
            return;
        }

        var y = scrollRect.VerticalNormalizedPosition;
        // Nothing is recycled at or beyond either end, or when there are already as many rows as
        // items.
        if (y >= 1 || y <= 0 || content.Node.ChildCount >= itemsCount)
        {
            return;
        }

        var v = UpwardVelocity();
        if (MathF.Abs(v) < FlingSpeed)
        {
            return;
        }

        if (v > 0)
        {
            WrapTop(content);
        }
        else
        {
            WrapBottom(content);
        }
    }

    private void OnValueChanged(Vector2 position)
    {
        if (canPullTop)
        {
            isCanLoadTop = position.Y > 1;
        }

        if (canPullBottom)
        {
            isCanLoadBottom = position.Y < 0;
        }
    }

    // The scroll view's velocity has y down; the list's rules speak of the content moving up.
    private float UpwardVelocity() => scrollRect is null ? 0 : -scrollRect.Velocity.Y;

    /// <summary>
    /// A content set by hand takes precedence; otherwise the scroll view's content is taken and
    /// kept for later calls.
    /// </summary>
    private bool EnsureContent(out RectLayout content)
    {
        contentRectTransform ??= scrollRect?.Content;
        if (contentRectTransform is null)
        {
            Engine.Logging.Log.Error("[-] Scroller has no content to hold its rows");
            content = null!;
            return false;
        }

        content = contentRectTransform;
        return true;
    }

    /// <summary>
    /// Without a handler, or when it returns NaN or infinity, the height counts as 0, so one bad
    /// value cannot spoil the running sum of later offsets.
    /// </summary>
    private float Height(int index)
    {
        if (OnHeight is null)
        {
            return 0;
        }

        var h = OnHeight(index);
        return float.IsFinite(h) ? h : 0;
    }

    private float Offset(int index) => heights.TryGetValue(index, out var y) ? y : 0;

    private void PrepareRow(Node row)
    {
        var rect = row.Rect ?? row.AddComponent<RectLayout>();

        // Rows hang from the content's top in normal order and stand on its bottom in reverse order.
        var edge = isReverse ? 1f : 0f;
        rect.AnchorMin = new Vector2(rect.AnchorMin.X, edge);
        rect.AnchorMax = new Vector2(rect.AnchorMax.X, edge);
        // The pivot lies on the same edge as the anchors, so the anchored y measures from the
        // content's edge to the row's own edge and needs no row height.
        rect.Pivot = new Vector2(0.5f, edge);
    }

    /// <summary>
    /// Position, name and index are set before OnFill runs, so the handler sees the row already
    /// bound to its new item.
    /// </summary>
    private void Place(Node row, int index)
    {
        if (row.Rect is { } rect)
        {
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -Offset(index));
        }

        row.Name = index.ToString(CultureInfo.InvariantCulture);
        indexes[row] = index;
        OnFill?.Invoke(index, row);
    }

    private void RefillAll(RectLayout content)
    {
        for (var i = 0; i < content.Node.ChildCount; i++)
        {
            var row = content.Node.GetChild(i);
            // A row with no recorded index falls back to its place among the children.
            Place(row, indexes.TryGetValue(row, out var index) ? index : i);
        }
    }

    /// <summary>
    /// Moves rows from the top to the bottom as the content moves up. With rows on items 0 to 15
    /// and recycleCount 3, the third row must be wholly above the viewport before the first becomes
    /// item 16, which leaves two hidden rows as a reserve. The passes are capped at the row count,
    /// so one call cannot loop without end.
    /// </summary>
    private void WrapTop(RectLayout content)
    {
        var rows = content.Node.ChildCount;
        var viewTop = ViewportBounds().Y;
        for (var pass = 0; pass < rows; pass++)
        {
            var lastRow = content.Node.GetChild(rows - 1);
            var lastIndex = indexes.GetValueOrDefault(lastRow);
            if (lastIndex >= itemsCount - 1)
            {
                return;
            }

            var probe = content.Node.GetChild(Math.Clamp(recycleCount - 1, 0, rows - 1));
            // World y grows downward, so a bottom smaller than the viewport's top means out of
            // sight above. The negated comparison also stops on NaN bounds.
            if (probe.Rect is not { } probeRect || !(probeRect.WorldBounds.Bottom < viewTop))
            {
                return;
            }

            var row = content.Node.GetChild(0);
            row.SetAsLastSibling();
            Place(row, lastIndex + 1);
        }
    }

    /// <summary>
    /// Mirrors WrapTop for content moving down. With 16 rows on items 5 to 20 and recycleCount 3,
    /// the row of item 18 must be wholly below the viewport before the last row moves to the front
    /// as item 4.
    /// </summary>
    private void WrapBottom(RectLayout content)
    {
        var rows = content.Node.ChildCount;
        var viewBottom = ViewportBounds().Bottom;
        for (var pass = 0; pass < rows; pass++)
        {
            var firstRow = content.Node.GetChild(0);
            var firstIndex = indexes.GetValueOrDefault(firstRow);
            if (firstIndex <= 0)
            {
                return;
            }

            var probe = content.Node.GetChild(Math.Clamp(rows - recycleCount, 0, rows - 1));
            if (probe.Rect is not { } probeRect || !(probeRect.WorldBounds.Y > viewBottom))
            {
                return;
            }

            var row = content.Node.GetChild(rows - 1);
            row.SetAsFirstSibling();
            Place(row, firstIndex - 1);
        }
    }

    /// <summary>
    /// Falls back from the viewport to the scroll view's own rectangle, then to the content's
    /// parent; with none of these the bounds are an empty rectangle at zero.
    /// </summary>
    private Engine.Drawing.RectF ViewportBounds()
    {
        var view = scrollRect?.Viewport ?? scrollRect?.Rect ?? contentRectTransform?.Node.Parent?.Rect;
        return view?.WorldBounds ?? default;
    }

    private static void SetRowsActive(RectLayout content, bool active)
    {
        // Loops over a copy, so a change to the children during SetActive cannot upset the
        // enumeration.
        foreach (var child in content.Node.Children.ToArray())
        {
            child.SetActive(active);
        }
    }
}
