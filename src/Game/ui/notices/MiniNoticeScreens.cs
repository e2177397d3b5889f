using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Sound;

namespace Veyloran.Game.Ui.Notices;

/// <summary>The drawn toasts: a column at the top of the screen, newest first, each a rounded pill with its text.</summary>
public static class MiniNoticeScreens
{
    public static readonly Vector2 ToastSize = new(560, 56);

    /// <summary>Puts the scene's notice controller, its view and a toast template under <paramref name="parent"/>.</summary>
    public static MiniNoticeController Create(Node parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = parent.CreateChild("MiniNotices");
        node.AddComponent<RectLayout>().Stretch();

        var column = node.CreateChild("Items");
        var rect = column.AddComponent<RectLayout>();
        rect.Place(new Vector2(0.5f, 0f), new Vector2(ToastSize.X, 400), new Vector2(0, Theme.SpacingLarge));
        column.AddComponent(new VerticalLayoutGroup { Spacing = Theme.SpacingSmall, CrossAlignment = LayoutAlignment.Center });

        var view = node.AddComponent(new MiniNoticeView
        {
            itemsParent = column,
            miniNoticeViewItem = CreateTemplate(),

            // Each toast is made afresh: copies of a template would share their labels' text.
            createItem = CreateTemplate,
            defaultVisualData = new MiniNoticeTypeVisualData { Type = MiniNoticeType.Info, Color = Theme.TextPrimary, Sound = SoundClips.NoticeInfo },
            visualDatas =
            [
                new MiniNoticeTypeVisualData { Type = MiniNoticeType.Info, Color = Theme.TextPrimary, Sound = SoundClips.NoticeInfo },
                new MiniNoticeTypeVisualData { Type = MiniNoticeType.Error, Color = Theme.Danger, Sound = SoundClips.NoticeError },
                new MiniNoticeTypeVisualData { Type = MiniNoticeType.Success, Color = Theme.Success, Sound = SoundClips.NoticeSuccess },
            ],
        });
        return node.AddComponent(new MiniNoticeController { miniNoticeView = view });
    }

    /// <summary>A detached, inactive toast to copy.</summary>
    public static MiniNoticeViewItem CreateTemplate()
    {
        var root = new Node("Toast");
        root.SetActive(false);
        root.AddComponent<RectLayout>().SizeDelta = ToastSize;
        root.AddComponent(new LayoutElement { PreferredWidth = ToastSize.X, PreferredHeight = ToastSize.Y });
        root.AddComponent(new Image { Color = Theme.SurfaceRaised, CornerRadius = Theme.RadiusPill, RaycastTarget = false });
        var textNode = root.CreateChild("Text");
        textNode.AddComponent<RectLayout>().Stretch(Theme.SpacingMedium, 0, Theme.SpacingMedium, 0);
        var label = textNode.AddComponent(new Label { Style = Theme.Centered(Theme.Body) });
        return root.AddComponent(new MiniNoticeViewItem { text = label });
    }
}
