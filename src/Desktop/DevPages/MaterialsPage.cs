/*
 * Places four cards across the canvas to show that one image's material can change without
 * touching the others that started on it. The cards all begin with the same Material, then the
 * greyed ones switch to a copy and set the grayscale property there. Each card's star icon takes
 * the material its card ended up with, and a caption below says which case it is.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.UI;

namespace Veyloran.Desktop.DevPages;

/// <summary>Four cards on one shared material; the second and fourth are greyed through copies of their own.</summary>
internal sealed class MaterialsPage : IDevToolsPage
{
    public const int CardCount = 4;

    public string Name => "materials";

    /// <summary>The card's centre on the canvas.</summary>
    public static Vector2 CardCentre(int index) => new(1280 * (0.2f + (index * 0.2f)), 360);

    public static bool IsGreyed(int index) => index % 2 == 1;

    public void Build(SceneBuildContext context, Node canvas)
    {
        var art = GradientTextures.Linear(180, 250, new Rgba(232, 80, 60), new Rgba(250, 200, 60), 90, 14);
        var shared = new Material("card");
        for (var i = 0; i < CardCount; i++)
        {
            // The centre is in units of a 1280-wide canvas, so dividing by 1280 gives the anchor
            // fraction back: 0.2, 0.4, 0.6 and 0.8.
            var centre = CardCentre(i);
            var card = DevToolsScene.Child(canvas, "Card " + i, new Vector2(centre.X / 1280, 0.5f), new Vector2(180, 250));
            var image = card.AddComponent(new Image { Sprite = art, Material = shared });
            if (IsGreyed(i))
            {
                // Set through the image's own copy, because writing to the shared material would
                // grey all four cards.
                image.OwnMaterial().SetFloat(Material.GrayscaleEnabledProperty, 1);
            }

            var icon = DevToolsScene.Child(card, "Icon", new Vector2(0.5f, 0.45f), new Vector2(90, 90));
            // Reads the material back from the image after the grey step, so the star turns grey
            // together with its card.
            icon.AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Star, 90, Theme.Secondary), Material = image.Material });
            var caption = DevToolsScene.Child(canvas, "Caption " + i, new Vector2(centre.X / 1280, 0.72f), new Vector2(220, 40));
            caption.AddComponent(new Label { Text = IsGreyed(i) ? "رونوشت خاکستری" : "ماده‌ی مشترک", Style = Theme.Centered(Theme.Body) });
        }

        DevPageKit.Caption(canvas, "کارت‌های خاکستری با رونوشت ماده");
    }
}
