using System.Numerics;
using Veyloran.Engine.Cameras;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Skeletal;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Desktop.DevPages;

/// <summary>
/// What the engine pages build alike: the camera rig standing under the canvas (so the world draws
/// over the backdrop and under the captions), world heroes and blocks as scene roots in world units,
/// and captions.
/// </summary>
internal static class DevPageKit
{
    /// <summary>Hero rigs are drawn in rig pixels; this makes one about two world units tall.</summary>
    public const float HeroScale = 0.02f;

    /// <summary>The rig under the canvas with one virtual camera, returned, at the world origin.</summary>
    public static VirtualCamera Rig(SceneBuildContext context, Node canvas, float size = 5f, CameraBlend? blend = null)
    {
        var rig = canvas.CreateChild("Camera rig").AddComponent(new CameraRig());
        if (blend is { } b)
        {
            rig.DefaultBlend = b;
        }

        return Camera(context, "Main camera", 10, Vector2.Zero, size);
    }

    public static VirtualCamera Camera(SceneBuildContext context, string name, int priority, Vector2 position, float size)
    {
        var node = context.CreateRoot(name);
        node.Position = position;
        return node.AddComponent(new VirtualCamera { Priority = priority, OrthographicSize = size });
    }

    /// <summary>One of the game's heroes idling at <paramref name="position"/> (its feet), facing the other side when <paramref name="facingLeft"/>.</summary>
    public static SkeletonView Hero(SceneBuildContext context, int heroIndex, Vector2 position, bool facingLeft, int sortingLayer = 0)
    {
        var description = HeroRigs.All[heroIndex % HeroRigs.All.Count];
        var node = context.CreateRoot("Hero " + description.Key);
        node.Position = position;
        var rig = new SkeletonRig(HeroRigFactory.Build(description), SkeletonSpace.World, HeroAnimations.Idle);
        rig.Skeleton.ScaleX = facingLeft ? -HeroScale : HeroScale;
        rig.Skeleton.ScaleY = HeroScale;
        rig.Refresh();
        return node.AddComponent(new SkeletonView { Rig = rig, SortingLayer = sortingLayer });
    }

    /// <summary>A rounded block of colour in the world, <paramref name="size"/> world units, centred at <paramref name="position"/>.</summary>
    public static WorldSprite Block(SceneBuildContext context, string name, Vector2 position, Vector2 size, Rgba color, int sortingLayer = 0, int sortingOrder = 0)
    {
        var node = context.CreateRoot(name);
        node.Position = position;
        return node.AddComponent(new WorldSprite
        {
            Sprite = Rounded(size),
            Size = size,
            Color = color,
            SortingLayer = sortingLayer,
            SortingOrder = sortingOrder,
        });
    }

    private static TextureData Rounded(Vector2 size)
    {
        var height = (int)Math.Clamp(128 * size.Y / size.X, 8, 256);
        return ShapeTextures.RoundedRectangle(128, height, Math.Min(16, height / 2f), Rgba.White);
    }

    /// <summary>The ground strip the heroes stand on.</summary>
    public static void Floor(SceneBuildContext context, float y) =>
        Block(context, "Floor", new Vector2(0, y - 0.4f), new Vector2(17, 0.8f), new Rgba(52, 60, 88), sortingLayer: -1);

    public static Label Caption(Node canvas, string text, float y = 0.07f)
    {
        var node = DevToolsScene.Child(canvas, "Caption", new Vector2(0.5f, y), new Vector2(1000, 50));
        return node.AddComponent(new Label { Text = text, Style = Theme.Centered(Theme.Subtitle) });
    }
}
