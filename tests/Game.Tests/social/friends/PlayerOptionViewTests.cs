/*
 * Tests where the option pop-up lands when InitPosition is given a row, without a menu or a scene.
 * Build lays out a frame with a row and a pop-up inside it, and each test then compares world
 * positions with sums made from the constants.
 */
using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Game.Social.Friends;

namespace Veyloran.Game.Tests.Social.Friends;

/// <summary>The option pop-up's placement beside a row, on plain rectangles: a frame from height 100 to 400.</summary>
public sealed class PlayerOptionViewTests
{
    private const float FrameTop = 100;
    private const float FrameBottom = 400;
    private const float RowHeight = 45;
    private const float PopupHeight = 200;

    /// <summary>
    /// The pop-up is centred on the row where it fits: for 130 its top is 100 + 130 + 22.5 - 100 =
    /// 152.5. Row 0 would put it at 22.5, above the frame, so it stops at the top offset. Row 255,
    /// the lowest that fits, would end at 477.5, so it is held above the bottom.
    /// </summary>
    [Theory]
    [InlineData(0, FrameTop + PlayerOptionView.DefaultOffSet)]
    [InlineData(130, FrameTop + 130 + (RowHeight / 2) - (PopupHeight / 2))]
    [InlineData(255, FrameBottom - PlayerOptionView.DefaultOffSet - PopupHeight)]
    public void The_popup_stays_inside_the_frame_and_its_arrow_on_the_row(float rowY, float expectedTop)
    {
        var (view, row, frame) = Build(rowY);

        view.InitPosition(row);

        var popup = view.Node.Rect!.GetWorldCorners();
        Assert.Equal(expectedTop, popup[0].Y, 3);
        Assert.Same(frame, view.Node.Parent);
        // The arrow follows the row even when the pop-up is held back, as at 122.5 for row 0.
        Assert.Equal(FrameTop + rowY + (RowHeight / 2), view.handle!.Node.Position.Y, 3);
        Assert.Equal((FrameTop, FrameBottom), (view.parentTop, view.parentBottom));
    }

    [Fact]
    public void A_popup_taller_than_the_frame_is_aligned_at_the_top()
    {
        // A height of 500 cannot fit in a frame of 300, so both limits cannot hold and the top one
        // wins.
        var (view, row, _) = Build(100, popupHeight: 500);

        view.InitPosition(row);

        Assert.Equal(FrameTop + PlayerOptionView.DefaultOffSet, view.Node.Rect!.GetWorldCorners()[0].Y, 3);
    }

    private static (PlayerOptionView View, RectLayout Row, Node Frame) Build(float rowY, float popupHeight = PopupHeight)
    {
        var frame = new Node("Frame");
        var frameRect = frame.AddComponent<RectLayout>();
        frameRect.Place(Vector2.Zero, new Vector2(400, FrameBottom - FrameTop), new Vector2(100, FrameTop), Vector2.Zero);
        var content = frame.CreateChild("Content");
        content.AddComponent<RectLayout>().Stretch();
        var row = content.CreateChild("Row").AddComponent<RectLayout>();
        row.Place(new Vector2(0.5f, 0), new Vector2(380, RowHeight), new Vector2(0, rowY), new Vector2(0.5f, 0));

        var popup = frame.CreateChild("Popup");
        popup.AddComponent<RectLayout>().Place(Vector2.Zero, new Vector2(150, popupHeight), new Vector2(20, 150), new Vector2(0, 0.5f));
        var handle = popup.CreateChild("Arrow").AddComponent<RectLayout>();
        // The arrow starts away from the row's middle, so the tests pass only if InitPosition
        // moves it.
        handle.Place(new Vector2(0, 0.5f), new Vector2(20, 20), new Vector2(-10, 33));
        var view = popup.AddComponent(new PlayerOptionView { handle = handle, frameParent = frameRect });
        return (view, row, frame);
    }
}
