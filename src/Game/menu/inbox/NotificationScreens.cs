using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Menu.Inbox;

/// <summary>
/// The drawn toasts of the main menu: rounded cards stacked in one place above the menu's footer,
/// each with the drawn icon of its kind on a dark disc and its text in plain letters.
/// </summary>
public static class NotificationScreens
{
    public static readonly Vector2 ToastSize = new(660, 76);

    /// <summary>Where the toasts sit, as a fraction of the screen (between the deck and the footer).</summary>
    public static readonly Vector2 ToastAnchor = new(0.5f, 0.816f);

    private const int IconSize = 34;
    private const float DiscSize = 52;

    /// <summary>The icon and its colour of each kind, by the kind's number.</summary>
    private static readonly (IconKind Icon, Rgba Accent)[] Kinds =
    [
        (IconKind.Chat, Theme.Primary),
        (IconKind.Plus, Theme.Secondary),
        (IconKind.Sword, Theme.Danger),
        (IconKind.Shield, Theme.Secondary),
        (IconKind.Heart, Theme.Success),
        (IconKind.Minus, Theme.Outline),
        (IconKind.Play, Theme.Primary),
        (IconKind.Check, Theme.Success),
    ];

    /// <summary>Puts the toasts' controller, their pool and their place under <paramref name="parent"/>.</summary>
    public static NotificationController Create(Node parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = parent.CreateChild("Notifications");
        node.AddComponent<RectLayout>().Stretch();
        var place = node.CreateChild("Toasts");
        place.AddComponent<RectLayout>().Place(ToastAnchor, ToastSize);

        var applier = node.AddComponent(new NotificationApplier
        {
            parent = place,

            // Each toast is made afresh: copies of a template would share their labels' text.
            createView = CreateTemplate,
            notificationSprites = [.. Kinds.Select(k => (TextureData?)IconTextures.Create(k.Icon, IconSize, k.Accent))],
        });
        return node.AddComponent(new NotificationController { notificationApplier = applier });
    }

    /// <summary>A detached, inactive toast: the card is its tap target.</summary>
    public static NotificationView CreateTemplate()
    {
        var root = new Node("Toast");
        root.SetActive(false);
        root.AddComponent<RectLayout>().Stretch();
        var card = root.AddComponent(new Image { Color = Theme.SurfaceRaised, GradientTo = Theme.Surface, GradientAngle = 90, CornerRadius = Theme.RadiusLarge });
        var button = root.AddComponent(new Button { TargetGraphic = card });

        var disc = root.CreateChild("Disc");
        disc.AddComponent<RectLayout>().Place(new Vector2(1, 0.5f), new Vector2(DiscSize, DiscSize), new Vector2(-Theme.SpacingMedium, 0), new Vector2(1, 0.5f));
        disc.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = DiscSize / 2, RaycastTarget = false });
        var icon = disc.CreateChild("Icon");
        icon.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0.5f), new Vector2(IconSize, IconSize));
        var iconImage = icon.AddComponent(new Image { RaycastTarget = false });

        var textNode = root.CreateChild("Text");
        textNode.AddComponent<RectLayout>().Stretch(Theme.SpacingLarge, Theme.SpacingSmall, (Theme.SpacingMedium * 2) + DiscSize, Theme.SpacingSmall);

        // Administrators write these texts: they are shown as typed, never as markup or links.
        var label = textNode.AddComponent(new Label { Style = Theme.Body with { Size = 22, Vertical = VerticalAlignment.Middle, RichText = false }, RaycastTarget = false });
        var view = root.AddComponent(new NotificationView { notificationText = label, iconImage = iconImage, button = button });
        return view;
    }
}
