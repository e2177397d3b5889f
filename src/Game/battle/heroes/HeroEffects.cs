using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Particles;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Projectiles;

namespace Veyloran.Game.Battle.Heroes;

/// <summary>
/// The generated objects the heroes' choreographies and their buffs place on the board: muzzle
/// flashes, hit sparks, lightning, glows and standing objects, in world units and in the product's
/// palette. Each is hidden when made; a pooled one is a <see cref="Shoot"/> that is only placed and
/// switched on, never flown.
/// </summary>
public static class HeroEffects
{
    public static readonly Rgba Flame = new(255, 196, 80);
    public static readonly Rgba Spark = new(255, 236, 170);
    public static readonly Rgba Electric = new(140, 210, 255);
    public static readonly Rgba Toxic = new(150, 240, 110);
    public static readonly Rgba Stone = new(128, 124, 118);

    /// <summary>Over the heroes, with the projectiles.</summary>
    public const int SortingOrder = ProjectileTemplates.SortingOrder;

    /// <summary>
    /// A child of a model's part in which sizes are world units: the board scales its models from
    /// rig pixels, and this undoes that scale for the objects a model carries.
    /// </summary>
    public static Node InWorldUnits(Node parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = parent.CreateChild(name);
        node.LocalScale = new Vector2(1f / Board.BoardModels.UnitsPerRigPixel);
        return node;
    }

    /// <summary>Puts <paramref name="node"/> under <paramref name="parent"/> where it stands, at the world size it was made for.</summary>
    public static void Attach(Node node, Node? parent)
    {
        ArgumentNullException.ThrowIfNull(node);
        node.SetParent(parent, keepWorldPosition: true);
        var scale = parent?.WorldScale ?? Vector2.One;
        node.LocalScale = new Vector2(scale.X == 0 ? 1 : 1 / MathF.Abs(scale.X), scale.Y == 0 ? 1 : 1 / MathF.Abs(scale.Y));
    }

    /// <summary>A flash with a spray of sparks; it plays each time it is switched on.</summary>
    public static Node Flash(Node parent, string name, Rgba colour, float size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = parent.CreateChild(name);
        node.AddComponent(new WorldSprite { Sprite = ShapeTextures.Star(96, 8, 0.4f, colour with { A = 230 }), Size = new Vector2(size), SortingOrder = SortingOrder + 1 });
        node.AddComponent(new ParticleView { Emitter = new ParticleEmitter(Sparks(colour, 14, 3f)), WorldSpace = true, SortingOrder = SortingOrder + 2 });
        node.SetActive(false);
        return node;
    }

    /// <summary>A soft glow with sparks rising from it, looping while it is on.</summary>
    public static Node Glow(Node parent, string name, Rgba colour, float size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = parent.CreateChild(name);
        node.AddComponent(new WorldSprite { Sprite = GradientTextures.Radial(96, 96, colour with { A = 170 }, colour with { A = 0 }), Size = new Vector2(size), SortingOrder = SortingOrder });
        node.AddComponent(new ParticleView
        {
            Emitter = new ParticleEmitter(new ParticleSettings
            {
                Rate = 24,
                Duration = 1f,
                Looping = true,
                LifetimeMin = 0.5f,
                LifetimeMax = 0.9f,
                SpeedMin = 0.6f,
                SpeedMax = 1.2f,
                Direction = 90,
                Spread = 50,
                ShapeRadius = size / 3,
                SizeMin = 0.08f,
                SizeMax = 0.16f,
                SizeOverLife = FloatCurve.Line(1, 0.3f),
                ColorOverLife = ColorGradient.Fade(colour, colour with { A = 0 }),
                Texture = ShapeTextures.Circle(16, Rgba.White),
            }),
            WorldSpace = true,
            SortingOrder = SortingOrder + 1,
        });
        node.SetActive(false);
        return node;
    }

    /// <summary>A plain picture standing on the board: a tower, a bubble, an eye.</summary>
    public static Node Picture(Node parent, string name, TextureData picture, Vector2 size, Vector2 offset, int order = SortingOrder)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = parent.CreateChild(name);
        node.LocalPosition = offset;
        node.AddComponent(new WorldSprite { Sprite = picture, Size = size, SortingOrder = order });
        node.SetActive(false);
        return node;
    }

    /// <summary>A pooled hit effect: a spark burst that shows where it is put.</summary>
    public static Shoot Hit(Node parent, string name, Rgba colour, float size) => Pooled(name, Flash(parent, name, colour, size));

    /// <summary>A pooled glow that shows where it is put.</summary>
    public static Shoot PooledGlow(Node parent, string name, Rgba colour, float size) => Pooled(name, Glow(parent, name, colour, size));

    /// <summary>A pooled lightning bolt: a jittered line of segments from high above down to its foot.</summary>
    public static Shoot Lightning(Node parent, float height = 9f, int segments = 9, int seed = 7)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = parent.CreateChild("Lightning");
        var random = new Random(seed);
        var points = new Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var jitter = i == 0 || i == segments ? 0 : ((float)random.NextDouble() - 0.5f) * 0.9f;
            points[i] = new Vector2(jitter, height * i / segments);
        }

        var bar = ShapeTextures.RoundedRectangle(8, 64, 3, Rgba.White);
        for (var i = 0; i < segments; i++)
        {
            var from = points[i];
            var to = points[i + 1];
            var along = to - from;
            var segment = node.CreateChild("segment" + i);
            segment.LocalPosition = (from + to) / 2;
            segment.LocalRotation = MathF.Atan2(along.X, along.Y) * -180f / MathF.PI;
            segment.AddComponent(new WorldSprite { Sprite = bar, Size = new Vector2(0.16f, along.Length() + 0.05f), Color = Electric, SortingOrder = SortingOrder + 1 });
        }

        var strike = Flash(node, "strike", Electric, 1.6f);
        strike.SetActive(true);
        return Pooled("Lightning", node);
    }

    private static Shoot Pooled(string name, Node body)
    {
        body.Name = name;
        body.SetActive(false);
        var shoot = body.AddComponent(new Shoot());
        shoot.arrowGraphic = body.GetComponent<WorldSprite>();
        return shoot;
    }

    private static ParticleSettings Sparks(Rgba colour, int count, float speed) => new()
    {
        Rate = 0,
        Bursts = [new ParticleBurst(0, count)],
        Duration = 0.3f,
        Looping = false,
        LifetimeMin = 0.3f,
        LifetimeMax = 0.6f,
        SpeedMin = speed / 2,
        SpeedMax = speed,
        Spread = 360,
        SizeMin = 0.06f,
        SizeMax = 0.14f,
        Drag = 2f,
        SizeOverLife = FloatCurve.Line(1, 0.2f),
        ColorOverLife = ColorGradient.Fade(colour, colour with { A = 0 }),
        Texture = ShapeTextures.Circle(16, Rgba.White),
    };
}
