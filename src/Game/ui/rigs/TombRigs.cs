/*
 * Builds the tomb's skeleton once, when the class is initialised, and shares it through Shared.
 * The stone has its own bone under the root, so it can rise and sway while the mound stays put.
 */
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Skeletal;

namespace Veyloran.Game.Ui.Rigs;

/// <summary>The tomb that stands in a fallen hero's place: a mound and a headstone that rises out of it.</summary>
public static class TombRigs
{
    public const string Entry = "tomb_entry";
    public const string Idle = "tomb_idle";
    public const float EntryLength = 0.6f;

    public static SkeletonData Shared { get; } = Create();

    private static SkeletonData Create()
    {
        var b = new SkeletonBuilder("tomb")
            .Bone("root")
            .Bone("stone", "root", 0, 8);
        b.Part("mound", "root", 120, 26, RigShapes.Disc(64), RigPalette.Leather.Lerp(RigPalette.Ink, 0.4f), 0, 6)
            .Part("stone", "stone", 58, 82, RigShapes.Box(64, 96), RigPalette.Steel, 0, 41)
            .Part("mark", "stone", 26, 26, RigShapes.Emblem(IconKind.Cross), RigPalette.Iron, 0, 52);
        // The stone starts 80 units below its resting place, overshoots by 6 at 0.4 s and settles
        // at 0.6 s. Those last keys must agree with EntryLength if it changes.
        b.Animation(Entry, EntryLength, a => a
            .Move("stone", (0, 0, -80), (0.4f, 0, 6), (0.6f, 0, 0))
            .Scale("root", (0, 0.6f, 0.6f), (0.3f, 1.05f, 1.05f), (0.6f, 1, 1)));
        b.Animation(Idle, 1.0f, a => a.Rotate("stone", (0, 0), (0.5f, -3), (1.0f, -2)));
        return b.Build();
    }
}
