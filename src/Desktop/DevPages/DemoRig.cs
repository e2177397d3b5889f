/*
 * Describes a complete hero skeleton in code, with drawn shapes in place of image files. Build
 * declares the bones, hangs coloured parts on them, then adds two animations keyed in seconds. The
 * constants name the animations and the event, so callers can refer to them without repeating the
 * strings.
 */
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Skeletal;
using Veyloran.Engine.UI;

namespace Veyloran.Desktop.DevPages;

/// <summary>
/// A small hero rig described in code: a breathing idle and a sword swing whose "hit" key lands
/// at the bottom of the swing, with the blade flashing and the free hand opening as it strikes.
/// </summary>
internal static class DemoRig
{
    public const string Idle = "idle";
    public const string Attack = "attack";
    /// <summary>
    /// Fires at 0.45 s, the same time as the arm's 100 degree key, the body's 12 degree lean and
    /// the blade's yellow key; move these together or the event leaves the strike.
    /// </summary>
    public const string Hit = "hit";

    public static SkeletonData Build()
    {
        var open = ShapeTextures.RoundedRectangle(24, 24, 12, Theme.Danger);
        // The sword is a child of the arm, so the blade swings with no rotation keys of its own.
        // Each moved or rotated bone ends on its first value, so a repeat starts without a jump.
        // The name "open" must match in Attachment and Attach.
        return new SkeletonBuilder("demo-hero")
            .Bone("root")
            .Bone("body", "root", 0, 60)
            .Bone("head", "body", 0, 70)
            .Bone("arm", "body", -30, 40, rotation: -30)
            .Bone("sword", "arm", -60, 0)
            .Bone("hand", "body", 34, 30)
            .Part("legs", "root", 60, 70, color: new Rgba(70, 60, 110), offsetY: 30)
            .Part("body", "body", 80, 100, color: Theme.Secondary, offsetY: 20)
            .Part("head", "head", 56, 56, color: new Rgba(240, 200, 160), offsetY: 20)
            .Part("hand", "hand", 20, 20, color: new Rgba(240, 200, 160))
            .Attachment("hand", "open", open)
            .Part("arm", "arm", 64, 18, color: new Rgba(220, 180, 140), offsetX: -30)
            .Part("blade", "sword", 110, 12, color: new Rgba(210, 220, 235), offsetX: -50)
            .Animation(Idle, 1.6f, a => a
                .Move("body", (0, 0, 0), (0.8f, 0, 4), (1.6f, 0, 0))
                .Rotate("arm", (0, 0), (0.8f, 6), (1.6f, 0))
                .Rotate("head", (0, 0), (0.8f, -3), (1.6f, 0)))
            .Animation(Attack, 0.9f, a => a
                .Rotate("arm", (0, 0), (0.3f, -70), (0.45f, 100), (0.9f, 0))
                .Rotate("body", (0, 0), (0.45f, 12), (0.9f, 0))
                .Color("blade", (0.35f, Rgba.White), (0.45f, new Rgba(255, 220, 80)), (0.7f, Rgba.White))
                .Attach("hand", (0.3f, "open"), (0.7f, null))
                .Event(Hit, 0.45f, intValue: 1250))
            .Build();
    }
}
