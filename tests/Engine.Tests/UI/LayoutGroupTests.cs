/*
 * Checks how layout groups position and size the children of a canvas node. Each test builds a
 * group through the shared helper, sets its options, and then triggers layout, either at once
 * through LayoutRebuilder or by running a frame. The asserts compare world corners and sizes with
 * sums worked out by hand. Corner 0 is read as the left and top edge, with y growing downwards.
 */
using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;

namespace Veyloran.Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    [Theory]
    [InlineData(true, new float[] { 450, 380, 290 })] // right to left by default: the first child at the right
    [InlineData(false, new float[] { 10, 60, 130 })]
    public void A_row_places_its_children_from_the_right_by_default(bool rightToLeft, float[] lefts)
    {
        using var screen = new UiTestScreen();
        // The helper puts the group at the canvas origin, so world corners can be compared
        // directly with offsets inside the group.
        var (row, children) = Group<HorizontalLayoutGroup>(screen, new Vector2(500, 100), [new(40, 30), new(60, 30), new(80, 30)]);
        row.RightToLeft = rightToLeft;
        row.Padding = new Padding(10, 5, 10, 5);
        row.Spacing = 10;
        LayoutRebuilder.ForceRebuild(screen.Canvas);

        for (var i = 0; i < children.Length; i++)
        {
            var corners = children[i].Rect!.GetWorldCorners();
            // Right to left, each left edge counts back from 500: 500 - 10 - 40 = 450, then 450 -
            // 10 - 60 = 380, then 380 - 10 - 80 = 290. Left to right it counts up from the
            // padding: 10, 10 + 40 + 10 = 60, 60 + 60 + 10 = 130.
            Assert.Equal(lefts[i], corners[0].X, 2);
            Assert.Equal(5, corners[0].Y, 2);
        }
    }

    [Fact]
    public void A_column_fits_its_content_skips_inactive_children_and_follows_changes_after_the_frame()
    {
        using var screen = new UiTestScreen();
        var (column, children) = Group<VerticalLayoutGroup>(screen, new Vector2(300, 10), [new(100, 40), new(100, 50), new(100, 60)]);
        column.Spacing = 5;
        column.FitContent = true;
        column.ControlCrossSize = true;
        children[1].SetActive(false);
        screen.Frames(1);

        // The inactive child takes neither height nor spacing: 40 + 5 + 60 = 105. The width stays
        // 300, and the cross size control widens the 100 wide children to it.
        Assert.Equal(new Vector2(300, 105), column.Rect!.Size);
        Assert.Equal(45, children[2].Rect!.GetWorldCorners()[0].Y, 2);
        Assert.Equal(300, children[2].Rect!.Size.X, 2);

        children[1].SetActive(true);
        screen.Frames(1);
        // With the middle child back, the last one starts at 40 + 5 + 50 + 5 = 100 and the column
        // grows to 160, without an explicit rebuild.
        Assert.Equal(100, children[2].Rect!.GetWorldCorners()[0].Y, 2);
        Assert.Equal(160, column.Rect!.Size.Y, 2);
    }

    [Fact]
    public void Expanding_children_share_the_spare_space_by_weight()
    {
        using var screen = new UiTestScreen();
        var (row, children) = Group<HorizontalLayoutGroup>(screen, new Vector2(400, 50), [new(50, 50), new(50, 50)]);
        row.ExpandChildren = true;
        children[0].AddComponent(new LayoutElement { Flexible = 3 });
        children[1].AddComponent(new LayoutElement { Flexible = 1 });
        LayoutRebuilder.ForceRebuild(screen.Canvas);

        // The children need 100 of 400, which leaves 300 to share 3 to 1: 50 + 225 = 275 and 50 +
        // 75 = 125.
        Assert.Equal(275, children[0].Rect!.Size.X, 2);
        Assert.Equal(125, children[1].Rect!.Size.X, 2);
        // The row keeps its right-to-left default, so the first child ends at the right edge, 400.
        Assert.Equal(400 - 275, children[0].Rect!.GetWorldCorners()[0].X, 2);
    }

    /// <summary>
    /// Returns before any layout pass has run; a caller sets its options first and then forces a
    /// rebuild or runs a frame.
    /// </summary>
    private static (T Group, Node[] Children) Group<T>(UiTestScreen screen, Vector2 size, Vector2[] childSizes)
        where T : LayoutGroup, new()
    {
        var node = screen.Canvas.CreateChild("group");
        node.AddComponent<RectLayout>().Place(Vector2.Zero, size, Vector2.Zero, Vector2.Zero);
        var group = node.AddComponent<T>();
        var children = new Node[childSizes.Length];
        for (var i = 0; i < childSizes.Length; i++)
        {
            children[i] = node.CreateChild("child " + i);
            children[i].AddComponent<RectLayout>().SizeDelta = childSizes[i];
        }

        return (group, children);
    }
}
