using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Skeletal;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Game.Battle.Projectiles;

/// <summary>
/// The generated templates of the things that fly or fall onto the board, one per kind, each
/// inactive and ready to be copied by a pool. Flying pictures point along -x. The animated kinds
/// carry a skeletal object whose clip ("fall" or "rostam_gorzGeran_shoot") lands on the
/// template's own hit times.
/// </summary>
public static class ProjectileTemplates
{
    /// <summary>The clip of an object dropping onto its spot.</summary>
    public const string Fall = "fall";

    /// <summary>The clip of the mace thrown to a first target, on to a second and back.</summary>
    public const string GorzShoot = "rostam_gorzGeran_shoot";

    /// <summary>Drawn over the heroes.</summary>
    public const int SortingOrder = 40;

    private static readonly Rgba Wood = new(150, 104, 60);
    private static readonly Rgba Stone = new(128, 124, 118);
    private static readonly Rgba Fire = new(255, 150, 40);

    public static Shoot Arrow(Node parent) => Flying(parent, "Arrow", new Shoot(), Pointed(Wood), new Vector2(1.4f, 0.28f));

    public static ShootExplosion Spear(Node parent)
    {
        var spear = Flying(parent, "Spear", new ShootExplosion(), Pointed(Stone), new Vector2(1.8f, 0.3f));
        spear.explosionObject = Explosion(spear.Node);
        return spear;
    }

    public static ShootExplosionJump Lob(Node parent)
    {
        var stone = Flying(parent, "Lobbed stone", new ShootExplosionJump(), ShapeTextures.Circle(48, Stone), new Vector2(0.7f, 0.7f));
        stone.explosionObject = Explosion(stone.Node);
        return stone;
    }

    public static ShootExplosionPath Ball(Node parent)
    {
        var ball = Flying(parent, "Ball", new ShootExplosionPath(), ShapeTextures.Circle(48, Fire), new Vector2(0.6f, 0.6f));
        ball.explosionObject = Explosion(ball.Node);
        return ball;
    }

    public static ObjectFall Bottle(Node parent)
    {
        var bottle = Flying(parent, "Bottle", new ObjectFall(), ShapeTextures.RoundedRectangle(24, 48, 8, new Rgba(90, 170, 120)), new Vector2(0.35f, 0.7f));
        bottle.loopEffect = Effect(bottle.Node, "Trail", ShapeTextures.Ring(48, 5, new Rgba(200, 255, 220)), 0.9f);
        bottle.hitEffect = Effect(bottle.Node, "Splash", ShapeTextures.Star(64, 6, 0.45f, new Rgba(120, 220, 160)), 1.6f);
        return bottle;
    }

    public static Throw Thrown(Node parent, float hitTime = 0.5f, float fullDuration = 1f) =>
        Animated(parent, "Thrown", new Throw { hitTime = hitTime, fullDuration = fullDuration }, FallClip("thrown", ShapeTextures.Circle(48, Wood), hitTime, fullDuration));

    public static RainOfRocks Rock(Node parent, float hitTime = 0.6f) =>
        Animated(parent, "Rock", new RainOfRocks { hitTime = hitTime }, FallClip("rock", ShapeTextures.Polygon(64, 6, Stone), hitTime, hitTime + 0.3f));

    public static HammerFall Hammer(Node parent, float hitGroundTime = 0.5f)
    {
        var hammer = Animated(parent, "Hammer", new HammerFall { hitGroundTime = hitGroundTime }, FallClip("hammer", ShapeTextures.RoundedRectangle(64, 40, 6, Stone), hitGroundTime, hitGroundTime + 0.4f));
        hammer.dustEffect = Effect(hammer.Node, "Dust", ShapeTextures.Ring(64, 8, new Rgba(210, 190, 160)), 2f);
        return hammer;
    }

    public static Gorz Mace(Node parent, float firstTargetHitTime = 0.4f, float secondTargetHitTime = 0.8f, float catchGorzTime = 1.3f) =>
        Animated(parent, "Mace", new Gorz { firstTargetHitTime = firstTargetHitTime, secondTargetHitTime = secondTargetHitTime, catchGorzTime = catchGorzTime }, MaceClip(firstTargetHitTime, secondTargetHitTime, catchGorzTime));

    /// <summary>A picture pointing along -x, as the facing turn expects.</summary>
    private static TextureData Pointed(Rgba colour) => ShapeTextures.Arrow(128, 32, colour);

    private static T Flying<T>(Node parent, string name, T kind, TextureData picture, Vector2 size) where T : ShootingBase
    {
        var node = parent.CreateChild(name);
        node.SetActive(false);
        kind.arrowGraphic = node.AddComponent(new WorldSprite { Sprite = picture, Size = size, SortingOrder = SortingOrder });
        return node.AddComponent(kind);
    }

    private static T Animated<T>(Node parent, string name, T kind, SkeletonData clip) where T : ShootingBase
    {
        var node = parent.CreateChild(name);
        node.SetActive(false);
        kind.skeletonAnimation = node.AddComponent(new SkeletonView { SortingOrder = SortingOrder });
        node.AddComponent(new RigSource { data = clip, space = SkeletonSpace.World, startingLoop = false });
        return node.AddComponent(kind);
    }

    private static Node Explosion(Node owner) => Effect(owner, "Explosion", ShapeTextures.Star(96, 8, 0.5f, Fire), 1.8f);

    private static Node Effect(Node owner, string name, TextureData picture, float size)
    {
        var node = owner.CreateChild(name);
        node.AddComponent(new WorldSprite { Sprite = picture, Size = new Vector2(size), SortingOrder = SortingOrder + 1 });
        node.SetActive(false);
        return node;
    }

    /// <summary>An object that drops from high above and lands on its spot at <paramref name="hitTime"/>.</summary>
    private static SkeletonData FallClip(string name, TextureData picture, float hitTime, float length) =>
        new SkeletonBuilder(name)
            .Bone("root")
            // The clip's moves are offsets from this setup spot: the body stands on the object's spot and drops onto it from 8 above.
            .Bone("body", "root")
            .Part("body", "body", 1, 1, picture, Rgba.White)
            .Animation(Fall, Math.Max(length, hitTime), a => a
                .Move("body", (0, 0, 8), (hitTime, 0, 0), (Math.Max(length, hitTime), 0, 0))
                .Rotate("body", (0, 0), (hitTime, 200), (Math.Max(length, hitTime), 200)))
            .Build();

    /// <summary>A spinning mace thrown forward (+x) to a first target, on to a second and back to the thrower.</summary>
    private static SkeletonData MaceClip(float first, float second, float caught) =>
        new SkeletonBuilder("mace")
            .Bone("root")
            .Bone("mace", "root")
            .Part("head", "mace", 0.6f, 0.6f, ShapeTextures.Star(64, 8, 0.6f, Stone), Rgba.White)
            .Part("handle", "mace", 0.9f, 0.12f, ShapeTextures.RoundedRectangle(64, 10, 4, Wood), Rgba.White, -0.45f)
            .Animation(GorzShoot, caught, a => a
                .Move("mace", (0, 0, 0), (first, 6, 0), (second, 9, -1), (caught, 0, 0))
                .Rotate("mace", (0, 0), (caught, -1440)))
            .Build();
}
