using Veyloran.Engine.Drawing;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Ui.Rigs;

/// <summary>
/// The colours of every generated character, chest, sticker and icon. Hero colours are picked from
/// this one set, next to the screen palette, so generated pictures sit with the interface.
/// </summary>
public static class RigPalette
{
    public static readonly Rgba SkinWarm = new(232, 186, 150);
    public static readonly Rgba SkinPale = new(238, 224, 214);
    public static readonly Rgba SkinDark = new(168, 120, 88);
    public static readonly Rgba SkinGrey = new(170, 178, 190);
    public static readonly Rgba SkinGreen = new(150, 176, 120);

    public static readonly Rgba Crimson = new(186, 52, 58);
    public static readonly Rgba Ember = new(214, 104, 44);
    public static readonly Rgba Gold = Theme.Primary;
    public static readonly Rgba Olive = new(104, 122, 60);
    public static readonly Rgba Forest = new(46, 124, 84);
    public static readonly Rgba Teal = new(36, 146, 150);
    public static readonly Rgba Azure = Theme.Secondary;
    public static readonly Rgba Indigo = new(76, 74, 170);
    public static readonly Rgba Violet = new(132, 70, 168);
    public static readonly Rgba Rose = new(208, 92, 148);
    public static readonly Rgba Ivory = new(236, 230, 214);
    public static readonly Rgba Steel = new(150, 160, 178);
    public static readonly Rgba Iron = new(84, 90, 108);
    public static readonly Rgba Leather = new(122, 84, 52);
    public static readonly Rgba Night = Theme.Surface;

    /// <summary>Outline and shadow of generated shapes.</summary>
    public static readonly Rgba Ink = Theme.BackgroundDeep;
}
