using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Input;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Skeletal;
using Veyloran.Engine.Tests.UI;
using Veyloran.Engine.UI;

namespace Veyloran.Engine.Tests.Input;

/// <summary>
/// A board under a world camera (72 canvas pixels a unit, the origin at the canvas centre): a hero
/// rig at the origin, a banner sprite in front of it by sorting order though earlier in the tree,
/// and a card of the hand on the canvas drawn after the camera, over the hero's lower half.
/// </summary>
public sealed class WorldPointerRoutingTests : IDisposable
{
    private static readonly Rgba Banner = new(50, 0, 0);
    private static readonly Rgba Hero = new(60, 0, 0);
    private static readonly Rgba Card = new(70, 0, 0);

    private readonly UiTestScreen screen = new();
    private readonly List<string> presses = new();

    public WorldPointerRoutingTests()
    {
        var scene = screen.Canvas.Scene!;
        var banner = scene.CreateRoot("banner");
        banner.Position = new Vector2(1.5f, 1f);
        banner.AddComponent(new WorldSprite { Size = new Vector2(1, 1), RaycastTarget = true, SortingOrder = 5, Color = Banner });
        banner.AddComponent(new Recorder("banner", presses));

        scene.CreateRoot("camera").AddComponent(new WorldCamera { OrthographicSize = 5 });

        var hero = scene.CreateRoot("hero");
        var rig = new SkeletonBuilder("hero").Bone("root").Part("body", "root", 4, 4, pivotY: 0).Build();
        hero.AddComponent(new SkeletonView { Rig = new SkeletonRig(rig), RaycastTarget = true, Color = Hero });
        hero.AddComponent(new Recorder("hero", presses));

        var hud = scene.CreateRoot("hud");
        hud.AddComponent<RectLayout>().Stretch();
        var card = UiTestScreen.Box(hud, "card", new Vector2(640, 340), new Vector2(100, 60));
        card.AddComponent(new Image { Color = Card });
        card.AddComponent(new Recorder("card", presses));
        screen.Frames(1);
    }

    [Theory]
    [InlineData(640, 250, "hero")] // the hero's upper body, nothing over it
    [InlineData(640, 340, "card")] // the card of the hand is drawn after the world: it takes the press
    [InlineData(760, 270, "banner")] // the banner sorts in front of the hero though it is earlier in the tree
    [InlineData(640, 420, "")] // below the hero's feet: nothing
    public void A_press_reaches_what_is_drawn_on_top_there(int x, int y, string expected)
    {
        screen.Tap(new Vector2(x, y));

        Assert.Equal(expected, string.Join(",", presses.Distinct()));
    }

    [Fact]
    public void A_declared_collider_replaces_the_drawn_parts()
    {
        var hero = screen.Canvas.Scene!.Find("hero")!;
        hero.AddComponent(new WorldCollider { Radius = 0.5f, Offset = new Vector2(0, 0.5f) });

        screen.Tap(new Vector2(640, 200)); // on the body, off the collider
        screen.Tap(new Vector2(640, 300)); // inside the collider, above the card
        screen.Tap(new Vector2(600, 340)); // inside the collider, on the card

        Assert.Equal("hero,card", string.Join(",", presses.Distinct()));
    }

    [Fact]
    public void World_objects_draw_in_sorting_order_where_the_camera_stands_in_the_tree()
    {
        var scene = screen.Canvas.Scene!;
        var first = scene.CreateRoot("projectile");
        first.AddComponent(new WorldSprite { Color = new Rgba(1, 0, 0), SortingLayer = 1, SortingOrder = 0 });
        var second = scene.CreateRoot("back hero");
        second.AddComponent(new WorldSprite { Color = new Rgba(2, 0, 0), SortingLayer = 0, SortingOrder = 9 });
        var third = scene.CreateRoot("front hero");
        third.AddComponent(new WorldSprite { Color = new Rgba(3, 0, 0), SortingLayer = 1, SortingOrder = 2 });

        var names = new Dictionary<Rgba, string>
        {
            [Banner] = "banner", [Hero] = "hero", [Card] = "card",
            [new Rgba(1, 0, 0)] = "projectile", [new Rgba(2, 0, 0)] = "back hero", [new Rgba(3, 0, 0)] = "front hero",
        };

        var order = screen.Draw().Commands.Select(c => names[c.Tint]);

        // By layer, then order in layer, whatever the tree says; the card of the hand after the world.
        Assert.Equal(["hero", "banner", "back hero", "projectile", "front hero", "card"], order);
    }

    public void Dispose() => screen.Dispose();

    private sealed class Recorder(string name, List<string> presses) : Component, IPointerHandler
    {
        public void OnPointerDown(PointerEvent e) => presses.Add(name);

        public void OnPointerUp(PointerEvent e)
        {
        }

        public void OnPointerClick(PointerEvent e)
        {
        }
    }
}
