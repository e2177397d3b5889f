/*
 * Builds the skeleton, parts and animations of a chest from plain shapes and keeps one result per
 * chest type. Build looks the type up under a lock and calls Create on a miss; Create takes its
 * tint from ColourOf and its lock mark from EmblemOf. The animations are meant to be chained, so
 * they share two resting poses: lid at 0 when closed, and lid at 70 with the glow shown when open.
 */
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Skeletal;
using Veyloran.Game.Core.Data.Chest;

namespace Veyloran.Game.Ui.Rigs;

/// <summary>One procedural chest per chest kind: a box with a hinged lid, coloured and marked by kind.</summary>
public static class ChestRigs
{
    public const string Entry = "entry";
    public const string IdleClose = "idle_close";
    public const string Open = "open";
    public const string IdleOpen = "idle_open";
    public const string OpenClick = "open_click";

    private const float Width = 120;
    private const float Height = 70;
    private const float LidHeight = 34;

    /// <summary>
    /// Entries are never removed, and callers asking for the same type share one SkeletonData, so a
    /// change made to it would show on each chest of that type.
    /// </summary>
    private static readonly Dictionary<ChestType, SkeletonData> Cache = [];
    private static readonly Lock Gate = new();

    /// <summary>
    /// A type without its own arm gets the leather colour instead of failing.
    /// </summary>
    public static Rgba ColourOf(ChestType type) => type switch
    {
        ChestType.Boronze => new Rgba(176, 110, 60),
        ChestType.Silver => RigPalette.Steel,
        ChestType.Gold => RigPalette.Gold,
        ChestType.Tavrin => RigPalette.Teal,
        ChestType.Dimond => RigPalette.Azure,
        ChestType.Lost => RigPalette.Violet,
        ChestType.Kiani => RigPalette.Crimson,
        ChestType.Kherad => RigPalette.Forest,
        _ => RigPalette.Leather,
    };

    /// <summary>
    /// Boronze, Silver and Tavrin have no arm here and take the coin.
    /// </summary>
    public static IconKind EmblemOf(ChestType type) => type switch
    {
        ChestType.Gold => IconKind.Star,
        ChestType.Dimond => IconKind.Gem,
        ChestType.Kiani => IconKind.Trophy,
        ChestType.Kherad => IconKind.Gear,
        ChestType.Lost => IconKind.Lock,
        _ => IconKind.Coin,
    };

    public static SkeletonData Build(ChestType type)
    {
        // Held during Create as well, so two threads asking for the same type cannot build it
        // twice. If Create throws, nothing is stored and the next call tries again.
        lock (Gate)
        {
            if (!Cache.TryGetValue(type, out var data))
            {
                data = Create(type);
                Cache[type] = data;
            }

            return data;
        }
    }

    private static SkeletonData Create(ChestType type)
    {
        var colour = ColourOf(type);
        var wood = colour.Lerp(RigPalette.Leather, 0.45f);
        var trim = colour.Lerp(RigPalette.Ivory, 0.25f);
        // The lid bone sits at (-60, 70), the box's top left corner, and acts as the hinge. The
        // lid part is shifted by (60, 17) from it, which centres the lid over the box while it
        // still turns about that corner.
        var b = new SkeletonBuilder("chest_" + type)
            .Bone("root")
            .Bone("base", "root")
            .Bone("lid", "base", -Width / 2, Height)
            .Bone("glow", "base", 0, Height);
        // The glow starts hidden and is switched on by the animations. The lock and emblem share
        // the centre (0, 62), so the 18 wide emblem sits inside the 28 wide disc.
        b.Part("shadow", "root", Width * 1.2f, 14, RigShapes.Disc(64), RigPalette.Ink with { A = 110 })
            .Part("glow", "glow", Width * 1.3f, Width * 1.1f, RigShapes.Disc(64), trim with { A = 150 }, visible: false)
            .Part("base", "base", Width, Height, RigShapes.Box(64, 48), wood, 0, Height / 2)
            .Part("bandL", "base", 12, Height, RigShapes.Box(16, 64), trim, -Width * 0.32f, Height / 2)
            .Part("bandR", "base", 12, Height, RigShapes.Box(16, 64), trim, Width * 0.32f, Height / 2)
            .Part("lock", "base", 28, 28, RigShapes.Disc(32), trim, 0, Height - 8)
            .Part("emblem", "base", 18, 18, RigShapes.Emblem(EmblemOf(type)), RigPalette.Ink, 0, Height - 8)
            .Part("lid", "lid", Width + 6, LidHeight, RigShapes.Box(64, 32), colour, Width / 2, LidHeight / 2)
            .Part("lidBand", "lid", Width + 6, 8, RigShapes.Box(64, 16), trim, Width / 2, 6);

        // Drops from 220 to the ground in 0.45 s, squashes wide and flat, rebounds slightly and
        // ends at normal scale, ready for the closed idle.
        b.Animation(Entry, 0.9f, a => a
            .Move("root", (0, 0, 220), (0.45f, 0, 0), (0.9f, 0, 0))
            .Scale("root", (0, 1, 1), (0.45f, 1, 1), (0.55f, 1.15f, 0.8f), (0.72f, 0.95f, 1.06f), (0.9f, 1, 1)));
        // First and last keys match, so the loop repeats without a jump.
        b.Animation(IdleClose, 1.6f, a => a
            .Move("base", (0, 0, 0), (0.8f, 0, 4), (1.6f, 0, 0))
            .Rotate("lid", (0, 0), (0.8f, 2), (1.6f, 0)));
        // The lid rattles between 3 and -2, swings past its rest to 75 and settles at 70. The open
        // idle and the click both start at 70, so change that angle in all three together.
        b.Animation(Open, 0.7f, a => a
            .Rotate("lid", (0, 0), (0.1f, 3), (0.18f, -2), (0.4f, 75), (0.7f, 70))
            .Scale("base", (0, 1, 1), (0.2f, 1.08f, 0.9f), (0.45f, 1, 1))
            .Visibility("glow", new PartKey(0, false), new PartKey(0.3f, true)));
        // Shows the glow from time 0 itself, so it does not depend on Open having played before.
        b.Animation(IdleOpen, 1.2f, a => a
            .Rotate("lid", (0, 70), (0.6f, 74), (1.2f, 70))
            .Scale("glow", (0, 1, 1), (0.6f, 1.1f, 1.1f), (1.2f, 1, 1))
            .Show("glow", 0));
        // Kicks the lid from 70 to 82 and back, so the open idle can resume from the same pose.
        b.Animation(OpenClick, 0.5f, a => a
            .Rotate("lid", (0, 70), (0.1f, 82), (0.5f, 70))
            .Scale("root", (0, 1, 1), (0.1f, 1.1f, 0.9f), (0.5f, 1, 1))
            .Show("glow", 0));
        return b.Build();
    }
}
