/*
 * Lays out sample labels to check the text renderer's effects by eye: three titles with one effect
 * each, two labels that combine several, and a row with inline icons and emoji. Build derives the
 * styles from two shared bases using with, which copies, so a change for one label doesn't reach
 * the next. DamageStyle is public because the rig events page uses it for its popping numbers, so
 * a change there shows on both pages.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;

namespace Veyloran.Desktop.DevPages;

/// <summary>Labels with an outline, a drop shadow and a gradient, inline currency icons and emoji from the fallback font.</summary>
internal sealed class TextEffectsPage : IDevToolsPage
{
    public string Name => "text-effects";

    public void Build(SceneBuildContext context, Node canvas)
    {
        // The base for the big samples. It has no effect set here, so each label below adds just
        // the one it shows.
        var title = Theme.Centered(Theme.Display) with { Size = 64, Vertical = VerticalAlignment.Middle };
        PageNodes.Text(canvas, "Outline", new Vector2(0.5f, 0.13f), new Vector2(1100, 100), "نبرد قهرمانان", title with { OutlineWidth = 4, OutlineColor = new Rgba(60, 20, 10) });
        PageNodes.Text(canvas, "Shadow", new Vector2(0.5f, 0.3f), new Vector2(1100, 100), "سایه‌ی نرم زیر نوشته", title with { ShadowOffset = new Vector2(4, 5), ShadowColor = new Rgba(0, 0, 0, 190) });
        PageNodes.Text(canvas, "Gradient", new Vector2(0.5f, 0.47f), new Vector2(1100, 100), "گنج طلایی", title with { GradientTop = new Rgba(255, 240, 150), GradientBottom = new Rgba(230, 120, 20) });
        PageNodes.Text(canvas, "Damage", new Vector2(0.25f, 0.66f), new Vector2(400, 110), "-۱۲۵۰", DamageStyle(72));
        // Combines outline, gradient and shadow in one style, to show them working together; its
        // Size of 52 replaces the base's 64.
        PageNodes.Text(canvas, "Elite", new Vector2(0.72f, 0.66f), new Vector2(560, 90), "پهلوان برگزیده", title with
        {
            Size = 52,
            OutlineWidth = 3,
            OutlineColor = new Rgba(40, 10, 60),
            GradientTop = new Rgba(250, 220, 255),
            GradientBottom = new Rgba(170, 90, 230),
            ShadowOffset = new Vector2(3, 4),
        });
        // One style for the whole bottom row, so icons and emoji can be compared at the same text
        // size and with the same outline.
        var prices = Theme.Centered(Theme.Subtitle) with { Size = 40, Vertical = VerticalAlignment.Middle, OutlineWidth = 2 };
        // The icon tag sits inside the text and is swapped for a picture when drawn; the product
        // grid writes its prices with the same tags.
        PageNodes.Text(canvas, "Coins", new Vector2(0.25f, 0.85f), new Vector2(400, 70), "۱٬۲۰۰ <icon=coin>", prices);
        PageNodes.Text(canvas, "Firooze", new Vector2(0.5f, 0.85f), new Vector2(400, 70), "۵۰ <icon=firooze>", prices);
        // Mixes Persian letters with emoji, so a single label has to draw from both the main font
        // and the fallback.
        PageNodes.Text(canvas, "Emoji", new Vector2(0.75f, 0.85f), new Vector2(400, 70), "آفرین 🎉 ⚔ 😀", prices);
    }

    /// <summary>The floating damage number's look: red shading to dark red, a dark outline and a shadow.</summary>
    public static TextStyle DamageStyle(float size) => Theme.Centered(Theme.Display) with
    {
        Size = size,
        Vertical = VerticalAlignment.Middle,
        Wrap = false,

        // A signed number reads left to right, its minus before the digits.
        RightToLeft = false,
        GradientTop = new Rgba(255, 120, 100),
        GradientBottom = new Rgba(200, 20, 20),
        OutlineWidth = 3,
        OutlineColor = new Rgba(30, 0, 0),
        ShadowOffset = new Vector2(2, 3),
    };
}
