/*
 * Builds the skeletons of the battle stickers from one shared face layout, varied by colour, mark
 * and motion number. A caller takes a row of All and passes its values to Build, which looks the
 * id up in Cache under Gate and calls Create on a miss. The finished SkeletonData is then handed
 * to later callers of the same id, so it must be treated as read-only.
 */
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Skeletal;

namespace Veyloran.Game.Ui.Rigs;

/// <summary>The stickers players send in battle: a round face with a mark, a resting and a play animation each.</summary>
public static class StickerRigs
{
    public const string Rest = "idle";
    public const string Play = "play";

    /// <summary>Sticker ids with their colour, mark and play motion (0 bounce, 1 spin, 2 shake, 3 grow).</summary>
    public static IReadOnlyList<(string Id, Rgba Colour, IconKind Mark, int Motion)> All { get; } =
    [
        ("sticker_laugh", RigPalette.Gold, IconKind.Star, 0),
        ("sticker_angry", RigPalette.Crimson, IconKind.Cross, 2),
        ("sticker_cry", RigPalette.Azure, IconKind.Minus, 0),
        ("sticker_cool", RigPalette.Teal, IconKind.Check, 1),
        ("sticker_love", RigPalette.Rose, IconKind.Heart, 3),
        ("sticker_wow", RigPalette.Violet, IconKind.Gem, 3),
        ("sticker_gg", RigPalette.Forest, IconKind.Trophy, 1),
        ("sticker_think", RigPalette.Steel, IconKind.Gear, 2),
        ("sticker_sleep", RigPalette.Indigo, IconKind.Pause, 0),
        ("sticker_fire", RigPalette.Ember, IconKind.Sword, 2),
    ];

    private static readonly Dictionary<string, SkeletonData> Cache = new(StringComparer.Ordinal);
    /// <summary>
    /// Held during creation as well as lookup, so two threads asking for the same id cannot both
    /// build it.
    /// </summary>
    private static readonly Lock Gate = new();

    /// <summary>
    /// The id alone is the cache key: colour, mark and motion count on the first call for an id,
    /// and later calls get that first skeleton whatever they pass.
    /// </summary>
    public static SkeletonData Build(string id, Rgba colour, IconKind mark, int motion)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(id, out var data))
            {
                data = Create(id, colour, mark, motion);
                Cache[id] = data;
            }

            return data;
        }
    }

    private static SkeletonData Create(string id, Rgba colour, IconKind mark, int motion)
    {
        var b = new SkeletonBuilder(id)
            .Bone("root")
            .Bone("face", "root", 0, 50)
            .Bone("mark", "face", 0, -14);
        b.Part("ring", "face", 100, 100, RigShapes.Disc(64), colour.Lerp(RigPalette.Ink, 0.3f))
            .Part("face", "face", 90, 90, RigShapes.Disc(64), colour)
            .Part("eyeL", "face", 12, 16, RigShapes.Box(16, 16), RigPalette.Ink, -16, 12)
            .Part("eyeR", "face", 12, 16, RigShapes.Box(16, 16), RigPalette.Ink, 16, 12)
            .Part("mark", "mark", 34, 34, RigShapes.Emblem(mark), RigPalette.Ivory);
        // The first and last keys are equal, so the breathing can repeat without a jump.
        b.Animation(Rest, 1.2f, a => a.Scale("face", (0, 1, 1), (0.6f, 1.03f, 0.97f), (1.2f, 1, 1)));
        b.Animation(Play, 1.4f, a =>
        {
            // Motion 0 and any number without a case of its own take the default bounce.
            switch (motion)
            {
                case 1:
                    a.Rotate("face", (0, 0), (0.7f, 180), (1.4f, 360));
                    break;
                case 2:
                    // The shake is over at 0.5 s; the equal key at 1.4 s holds the face still
                    // while the mark goes on tilting.
                    a.Move("face", (0, 0, 0), (0.1f, 8, 0), (0.2f, -8, 0), (0.3f, 8, 0), (0.4f, -8, 0), (0.5f, 0, 0), (1.4f, 0, 0));
                    a.Rotate("mark", (0, 0), (0.5f, 15), (1.0f, -15), (1.4f, 0));
                    break;
                case 3:
                    a.Scale("face", (0, 1, 1), (0.4f, 1.35f, 1.35f), (0.8f, 1.2f, 1.2f), (1.4f, 1, 1));
                    break;
                default:
                    // The second hop is half as high as the first, and the squash below peaks at
                    // 0.6 s, when the first hop lands.
                    a.Move("root", (0, 0, 0), (0.3f, 0, 40), (0.6f, 0, 0), (0.85f, 0, 20), (1.1f, 0, 0), (1.4f, 0, 0));
                    a.Scale("face", (0, 1, 1), (0.6f, 1.15f, 0.85f), (0.8f, 1, 1), (1.4f, 1, 1));
                    break;
            }
        });
        return b.Build();
    }
}
