/*
 * Checks where a grid places its cells, how it grows with its content, and how a size fitter wraps
 * a label. The tests build nodes on a test screen, lay them out by a forced rebuild or by running
 * a frame, and compare sizes and world corners. The grid sits at the canvas's top left, so world
 * corners can be worked out directly from padding, cell size and spacing.
 */
using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;

namespace Veyloran.Engine.Tests.UI;

public sealed class GridLayoutTests
{
    /// <summary>
    /// The numbers are x, y pairs of each cell's top-left corner. In a width of 500, the first cell
    /// from the right is at 500 - 10 - 100 = 390 and the next 110 further left; the second row is
    /// at 10 + 60 + 10 = 80.
    /// </summary>
    [Theory]
    [InlineData(GridAxis.FixedColumns, true, new float[] { 390, 10, 280, 10, 170, 10, 390, 80, 280, 80 })]
    [InlineData(GridAxis.FixedColumns, false, new float[] { 10, 10, 120, 10, 230, 10, 10, 80, 120, 80 })]
    [InlineData(GridAxis.FixedRows, true, new float[] { 390, 10, 390, 80, 280, 10, 280, 80, 170, 10 })]
    [InlineData(GridAxis.Flexible, true, new float[] { 390, 10, 280, 10, 170, 10, 60, 10, 390, 80 })]
    public void Cells_fill_from_the_top_right_in_reading_order(GridAxis axis, bool rightToLeft, float[] corners)
    {
        using var screen = new UiTestScreen();
        var (grid, cells) = Grid(screen, 5);
        grid.Axis = axis;
        // The flexible case also gets 3 but places four cells in its first row, as many as the
        // width holds.
        grid.Count = axis == GridAxis.FixedRows ? 2 : 3;
        grid.RightToLeft = rightToLeft;
        LayoutRebuilder.ForceRebuild(screen.Canvas);

        for (var i = 0; i < cells.Length; i++)
        {
            var topLeft = cells[i].Rect!.GetWorldCorners()[0];
            Assert.Equal(new Vector2(corners[2 * i], corners[(2 * i) + 1]), topLeft);
            Assert.Equal(new Vector2(100, 60), cells[i].Rect!.Size);
        }
    }

    [Fact]
    public void A_fitted_grid_grows_to_hold_its_rows_and_follows_a_hidden_cell_after_the_frame()
    {
        using var screen = new UiTestScreen();
        var (grid, cells) = Grid(screen, 7);
        grid.FitContent = true;
        screen.Frames(1);

        Assert.Equal(new Vector2(500, 10 + (3 * 60) + (2 * 10) + 10), grid.Rect!.Size);

        // A hidden cell gives up its place: the next one moves to the top right, and the six left
        // fill two rows, 10 + 60 + 10 + 60 + 10 = 150.
        cells[0].SetActive(false);
        screen.Frames(1);
        Assert.Equal(new Vector2(390, 10), cells[1].Rect!.GetWorldCorners()[0]);
        Assert.Equal(150, grid.Rect!.Size.Y);
    }

    [Fact]
    public void A_size_fitter_wraps_a_label_in_its_text_and_margin()
    {
        using var screen = new UiTestScreen();
        var node = screen.Canvas.CreateChild("chip");
        node.AddComponent<RectLayout>().Place(Vector2.Zero, new Vector2(10, 10), Vector2.Zero, Vector2.Zero);
        // Without wrapping, the preferred width is that of the whole text on one line.
        var label = node.AddComponent(new Label { Text = "سکه‌های من", Style = TextStyle.Default with { Wrap = false } });
        node.AddComponent(new ContentSizeFitter { Padding = new Padding(8, 4, 8, 4) });
        LayoutRebuilder.ForceRebuild(screen.Canvas);

        var size = node.Rect!.Size;
        Assert.Equal(MathF.Ceiling(label.PreferredWidth) + 16, size.X);
        // The line height depends on the font, so the height is checked as a range; the 8 is the
        // top and bottom padding.
        Assert.InRange(size.Y, TextStyle.Default.Size + 8, (TextStyle.Default.Size * 2.5f) + 8);
    }

    private static (GridLayoutGroup Grid, Node[] Cells) Grid(UiTestScreen screen, int count)
    {
        var node = screen.Canvas.CreateChild("grid");
        node.AddComponent<RectLayout>().Place(Vector2.Zero, new Vector2(500, 300), Vector2.Zero, Vector2.Zero);
        var grid = node.AddComponent(new GridLayoutGroup { CellSize = new Vector2(100, 60), Spacing = new Vector2(10, 10), Padding = Padding.All(10) });
        var cells = new Node[count];
        for (var i = 0; i < count; i++)
        {
            cells[i] = node.CreateChild("cell " + i);
            cells[i].AddComponent<RectLayout>();
        }

        return (grid, cells);
    }
}
