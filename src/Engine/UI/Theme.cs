using Veyloran.Engine.Drawing;
using Veyloran.Engine.Text;

namespace Veyloran.Engine.UI;

/// <summary>
/// The one look of every screen: the palette, the corner radii and the type scale. Screens take
/// their colours, radii and text sizes from here so the whole game reads as one product.
/// </summary>
public static class Theme
{
    // ---- palette ----
    public static readonly Rgba Background = new(20, 24, 38);
    public static readonly Rgba BackgroundDeep = new(12, 14, 24);
    public static readonly Rgba Surface = new(34, 40, 62);
    public static readonly Rgba SurfaceRaised = new(48, 56, 86);
    public static readonly Rgba Outline = new(78, 88, 128);
    public static readonly Rgba Primary = new(236, 170, 58);
    public static readonly Rgba PrimaryPressed = new(196, 132, 34);
    public static readonly Rgba Secondary = new(72, 142, 226);
    public static readonly Rgba Success = new(76, 186, 112);
    public static readonly Rgba Danger = new(222, 76, 80);
    public static readonly Rgba TextPrimary = new(244, 246, 252);
    public static readonly Rgba TextSecondary = new(176, 184, 208);
    public static readonly Rgba TextOnPrimary = new(38, 26, 8);
    public static readonly Rgba Link = new(120, 190, 255);
    public static readonly Rgba Selection = new(72, 142, 226, 110);
    public static readonly Rgba Caret = new(244, 246, 252);
    public static readonly Rgba Overlay = new(0, 0, 0, 150);

    /// <summary>Tint of a control while it is pressed (multiplied with its colour).</summary>
    public static readonly Rgba PressedTint = new(200, 200, 200);

    /// <summary>Tint of a control that cannot be used.</summary>
    public static readonly Rgba DisabledTint = new(150, 150, 150, 200);

    // ---- corner radii (canvas pixels) ----
    public const float RadiusSmall = 6;
    public const float RadiusMedium = 12;
    public const float RadiusLarge = 20;
    public const float RadiusPill = 999;

    // ---- spacing ----
    public const float SpacingSmall = 8;
    public const float SpacingMedium = 16;
    public const float SpacingLarge = 24;

    // ---- type scale (canvas pixels) ----
    public const float FontCaption = 18;
    public const float FontBody = 24;
    public const float FontSubtitle = 30;
    public const float FontTitle = 40;
    public const float FontDisplay = 64;

    public static TextStyle Caption => TextStyle.Default with { Size = FontCaption, Color = TextSecondary };

    public static TextStyle Body => TextStyle.Default with { Size = FontBody, Color = TextPrimary };

    public static TextStyle Subtitle => TextStyle.Default with { Size = FontSubtitle, Color = TextPrimary, Bold = true };

    public static TextStyle Title => TextStyle.Default with { Size = FontTitle, Color = TextPrimary, Bold = true };

    public static TextStyle Display => TextStyle.Default with { Size = FontDisplay, Color = TextPrimary, Bold = true, Alignment = TextAlignment.Center };

    /// <summary>Text centred in its box both ways (buttons, badges).</summary>
    public static TextStyle Centered(TextStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        return style with { Alignment = TextAlignment.Center, Vertical = VerticalAlignment.Middle, Wrap = false };
    }
}
