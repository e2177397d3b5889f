using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;

namespace Veyloran.Game.Ui.Rigs;

/// <summary>
/// White shapes shared by every generated rig and icon, tinted per part. One set of corner radii
/// and outlines keeps heroes, chests and stickers looking like one family.
/// </summary>
public static class RigShapes
{
    public static TextureData Box(int width, int height) =>
        GeneratedTextures.GetOrCreate($"rig-box-{width}x{height}", () => ShapeTextures.RoundedRectangle(width, height, Math.Min(width, height) * 0.3f, Rgba.White));

    public static TextureData Disc(int diameter) =>
        GeneratedTextures.GetOrCreate($"rig-disc-{diameter}", () => ShapeTextures.Circle(diameter, Rgba.White));

    public static TextureData Ring(int diameter) =>
        GeneratedTextures.GetOrCreate($"rig-ring-{diameter}", () => ShapeTextures.Ring(diameter, diameter * 0.12f, Rgba.White));

    public static TextureData Triangle(int size) =>
        GeneratedTextures.GetOrCreate($"rig-tri-{size}", () => ShapeTextures.Polygon(size, 3, Rgba.White));

    public static TextureData Star(int size) =>
        GeneratedTextures.GetOrCreate($"rig-star-{size}", () => ShapeTextures.Star(size, 5, 0.45f, Rgba.White));

    public static TextureData Emblem(IconKind kind, int size = 64) =>
        GeneratedTextures.GetOrCreate($"rig-icon-{kind}-{size}", () => IconTextures.Create(kind, size, Rgba.White));
}
