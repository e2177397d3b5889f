/*
 * Draws the catalogue's pictures in code by handing IconComposer a size, a name and a stack of
 * tinted layers, listed from back to front. Most shapes are made in white or as plain masks and
 * take their colour from the layer, while gradients carry their own colours and get a white tint.
 * Hero pictures take colours and emblem from a rig description; the numbered ones derive theirs
 * from the index, so the same index gives the same look.
 */
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Game.Ui.Catalogue;

/// <summary>
/// Every generated picture of the catalogue, drawn from one set of shapes: a rounded tile or a
/// disc, a ring in a trim colour, and one interface icon in ivory.
/// </summary>
public static class GeneratedIcons
{
    public const int Size = 128;

    /// <summary>The distinct colours players' pictures cycle through.</summary>
    public static IReadOnlyList<Rgba> Cycle { get; } =
    [
        RigPalette.Crimson, RigPalette.Ember, RigPalette.Gold, RigPalette.Olive, RigPalette.Forest, RigPalette.Teal,
        RigPalette.Azure, RigPalette.Indigo, RigPalette.Violet, RigPalette.Rose, RigPalette.Steel, RigPalette.Leather,
    ];

    /// <summary>
    /// The 112 disc leaves a margin of 8 on each side of the 128 tile. The skin disc and the emblem
    /// are shifted to opposite sides of the centre so that both stay visible.
    /// </summary>
    public static TextureData Hero(HeroRigDescription hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        return IconComposer.Compose(Size, Size, "hero-icon-" + hero.Key,
            new IconLayer(ShapeTextures.RoundedRectangle(Size, Size, Theme.RadiusLarge, Rgba.White), 0, 0, Theme.Surface),
            IconComposer.Centred(RigShapes.Disc(112), Size, Size, hero.Primary),
            IconComposer.Centred(RigShapes.Ring(112), Size, Size, hero.Secondary),
            IconComposer.Centred(RigShapes.Disc(44), Size, Size, hero.Skin, 0, -18),
            IconComposer.Centred(RigShapes.Emblem(hero.Emblem, 40), Size, Size, RigPalette.Ivory, 0, 26));
    }

    /// <summary>The unknown hero: a grey disc with a lock.</summary>
    public static TextureData UnknownHero() => IconComposer.Compose(Size, Size, "hero-icon-unknown",
        new IconLayer(ShapeTextures.RoundedRectangle(Size, Size, Theme.RadiusLarge, Rgba.White), 0, 0, Theme.Surface),
        IconComposer.Centred(RigShapes.Disc(112), Size, Size, RigPalette.Iron),
        IconComposer.Centred(RigShapes.Emblem(IconKind.Lock, 56), Size, Size, RigPalette.Steel));

    /// <summary>
    /// Used by both the small icon and the card art, so an ability carries the same mark in each. A
    /// motion without a case of its own gets the play mark.
    /// </summary>
    public static IconKind MotionIcon(MotionKind motion) => motion switch
    {
        MotionKind.Shoot => IconKind.ArrowRight,
        MotionKind.Throw => IconKind.Star,
        MotionKind.Strike => IconKind.Sword,
        MotionKind.Cast => IconKind.Gem,
        MotionKind.Heal => IconKind.Heart,
        MotionKind.Roar => IconKind.Chat,
        MotionKind.Guard => IconKind.Shield,
        _ => IconKind.Play,
    };

    /// <summary>
    /// The border is the full tile showing round a gradient tile 12 smaller, which leaves 6 on each
    /// side. The badge disc of 28 starts at x 92 and ends at 120, 8 short of the edge, and the
    /// emblem of 20 sits 4 inside it. Rage changes only the border and badge colour.
    /// </summary>
    public static TextureData Ability(HeroRigDescription hero, HeroAction action, bool rage)
    {
        ArgumentNullException.ThrowIfNull(hero);
        ArgumentNullException.ThrowIfNull(action);
        var border = rage ? Theme.Primary : hero.Secondary;
        return IconComposer.Compose(Size, Size, "ability-icon-" + action.Name,
            new IconLayer(ShapeTextures.RoundedRectangle(Size, Size, Theme.RadiusMedium, Rgba.White), 0, 0, border),
            IconComposer.Centred(GradientTextures.Linear(Size - 12, Size - 12, hero.Primary, hero.Primary.Lerp(RigPalette.Ink, 0.55f), 90, Theme.RadiusMedium - 4), Size, Size, Rgba.White),
            IconComposer.Centred(RigShapes.Emblem(MotionIcon(action.Motion), 64), Size, Size, RigPalette.Ivory),
            new IconLayer(RigShapes.Disc(28), Size - 36, 8, border),
            new IconLayer(RigShapes.Emblem(hero.Emblem, 20), Size - 32, 12, RigPalette.Ink));
    }

    /// <summary>The card art of an ability: a taller picture of its icon over the hero's colours.</summary>
    public static TextureData AbilityArt(HeroRigDescription hero, HeroAction action)
    {
        ArgumentNullException.ThrowIfNull(hero);
        ArgumentNullException.ThrowIfNull(action);
        const int w = 160;
        const int h = 220;
        // The disc's alpha of 90 out of 255 lets the gradient show through behind the mark.
        return IconComposer.Compose(w, h, "ability-art-" + action.Name,
            new IconLayer(GradientTextures.Linear(w, h, hero.Primary.Lerp(RigPalette.Ivory, 0.15f), hero.Primary.Lerp(RigPalette.Ink, 0.6f), 90, Theme.RadiusMedium), 0, 0, Rgba.White),
            IconComposer.Centred(RigShapes.Disc(120), w, h, hero.Secondary with { A = 90 }, 0, -10),
            IconComposer.Centred(RigShapes.Emblem(MotionIcon(action.Motion), 90), w, h, RigPalette.Ivory, 0, -10),
            IconComposer.Centred(RigShapes.Emblem(hero.Emblem, 28), w, h, hero.Secondary, 0, 80));
    }

    /// <summary>
    /// Has the same 160 by 220 size as the ability art, so the two line up when stacked; change
    /// both together. The fill is transparent and only the outline is drawn, 8 thick for rage and 5
    /// otherwise.
    /// </summary>
    public static TextureData CardFrame(bool rage) => IconComposer.Compose(160, 220, rage ? "card-frame-rage" : "card-frame",
        new IconLayer(ShapeTextures.RoundedRectangle(160, 220, Theme.RadiusMedium, Rgba.Transparent, Rgba.White, rage ? 8 : 5), 0, 0, rage ? Theme.Primary : Theme.Outline));

    public static TextureData Coin() => IconComposer.Compose(64, 64, "currency-coin", IconComposer.Centred(IconTextures.Create(IconKind.Coin, 64), 64, 64, Theme.Primary));

    public static TextureData Firooze() => IconComposer.Compose(64, 64, "currency-firooze", IconComposer.Centred(IconTextures.Create(IconKind.Gem, 64), 64, 64, RigPalette.Teal.Lerp(RigPalette.Azure, 0.3f)));

    public static TextureData Takook() => IconComposer.Compose(64, 64, "currency-takook", IconComposer.Centred(IconTextures.Create(IconKind.Trophy, 64), 64, 64, RigPalette.Gold));

    /// <summary>
    /// The index must not be negative, since the remainder would be negative too. There are 12
    /// colours and 6 marks, so index 7 is indigo with a sword, and index 12 looks like index 0
    /// again.
    /// </summary>
    public static TextureData ClanAvatar(int index)
    {
        var colour = Cycle[index % Cycle.Count];
        IconKind[] marks = [IconKind.Shield, IconKind.Sword, IconKind.Star, IconKind.Heart, IconKind.Gem, IconKind.Trophy];
        var mark = marks[index % marks.Length];
        return IconComposer.Compose(Size, Size, "clan-avatar-" + index,
            IconComposer.Centred(ShapeTextures.Polygon(124, 6, Rgba.White, 90), Size, Size, colour.Lerp(RigPalette.Ink, 0.3f)),
            IconComposer.Centred(ShapeTextures.Polygon(108, 6, Rgba.White, 90), Size, Size, colour),
            IconComposer.Centred(RigShapes.Emblem(mark, 56), Size, Size, RigPalette.Ivory));
    }

    /// <summary>The frame of a player level: its ring darkens to gold as levels rise, with a star every five levels.</summary>
    public static TextureData LevelFrame(int index, int count)
    {
        // Runs from 0 at the first index to 1 at the last. A count of one or less goes straight to
        // the final colour, which avoids dividing by zero.
        var t = count <= 1 ? 1 : index / (float)(count - 1);
        var colour = RigPalette.Steel.Lerp(Theme.Primary, t);
        var layers = new List<IconLayer>
        {
            IconComposer.Centred(RigShapes.Disc(120), Size, Size, Theme.Surface),
            IconComposer.Centred(RigShapes.Ring(120), Size, Size, colour),
        };
        // Whole division: indexes 0 to 4 get no star, 5 to 9 one, 10 to 14 two, and 15 and above
        // stay at three.
        var stars = Math.Min(index / 5, 3);
        for (var i = 0; i < stars; i++)
        {
            // Spreads the stars evenly round the middle, 26 apart. A single 28-wide star at x 50
            // is centred on 64, half of the 128 picture; three stars start at 24, 50 and 76.
            var x = 50 + (int)((i - ((stars - 1) / 2f)) * 26);
            layers.Add(new IconLayer(RigShapes.Star(28), x, 0, colour));
        }

        return IconComposer.Compose(Size, Size, "level-frame-" + index, [.. layers]);
    }

    public static TextureData Arena(int index)
    {
        // Steps of 5 through 12 colours visit each one before repeating, and keep neighbouring
        // arenas apart in the list: indexes 0, 1, 2 and 3 take entries 0, 5, 10 and 3. The index
        // must not be negative.
        var colour = Cycle[(index * 5) % Cycle.Count];
        const int w = 320;
        const int h = 180;
        IconKind[] marks = [IconKind.Shield, IconKind.Sword, IconKind.Star, IconKind.Gem, IconKind.Trophy, IconKind.Heart, IconKind.Gear, IconKind.Lock];
        // The 256 disc is centred across the width but starts at 110 of 180, so only 70 of its
        // rows fall inside the picture and it reads as a rounded hill. With 8 marks and 12
        // colours, a pairing comes back after 24 arenas.
        return IconComposer.Compose(w, h, "arena-" + index,
            new IconLayer(GradientTextures.Linear(w, h, colour.Lerp(RigPalette.Ivory, 0.2f), Theme.BackgroundDeep, 90, Theme.RadiusLarge), 0, 0, Rgba.White),
            new IconLayer(RigShapes.Disc(256), (w - 256) / 2, h - 70, colour.Lerp(RigPalette.Ink, 0.4f)),
            IconComposer.Centred(RigShapes.Emblem(marks[index % marks.Length], 72), w, h, RigPalette.Ivory, 0, -18));
    }

    /// <summary>
    /// The colour is held to the five metals, so levels from 4 up share the last one and negative
    /// levels take the first, while the picture's name keeps the level as given. The darker star of
    /// 124 behind the one of 104 forms the rim.
    /// </summary>
    public static TextureData Medal(int level)
    {
        Rgba[] metals = [new Rgba(176, 110, 60), RigPalette.Steel, Theme.Primary, RigPalette.Teal, RigPalette.Violet];
        var colour = metals[Math.Clamp(level, 0, metals.Length - 1)];
        return IconComposer.Compose(Size, Size, "medal-" + level,
            IconComposer.Centred(RigShapes.Star(124), Size, Size, colour.Lerp(RigPalette.Ink, 0.3f)),
            IconComposer.Centred(RigShapes.Star(104), Size, Size, colour),
            IconComposer.Centred(RigShapes.Disc(40), Size, Size, RigPalette.Ivory));
    }
}
