using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Particles;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>
/// The generated effects that buffs show once on their hero, in world units over the board: a
/// burst of sparks round a flash, or a glow with sparks rising from it. Each is a hidden
/// template that the buff copies; the copy plays as soon as it is switched on.
/// </summary>
public static class BuffEffects
{
    /// <summary>Drawn over the heroes and under the projectiles.</summary>
    public const int SortingOrder = 35;

    /// <summary>Half a hero's height above its feet, where the effects centre.</summary>
    public const float Lift = 1.2f;

    public static Node Burst(Node parent, string name, Rgba colour) =>
        Effect(parent, name, ShapeTextures.Star(96, 8, 0.45f, colour with { A = 210 }), new ParticleSettings
        {
            Rate = 0,
            Bursts = [new ParticleBurst(0, 24)],
            Duration = 0.4f,
            Looping = false,
            LifetimeMin = 0.5f,
            LifetimeMax = 0.9f,
            SpeedMin = 2f,
            SpeedMax = 4f,
            Spread = 360,
            SizeMin = 0.12f,
            SizeMax = 0.22f,
            Drag = 2f,
            SizeOverLife = FloatCurve.Line(1, 0.2f),
            ColorOverLife = ColorGradient.Fade(colour, colour with { A = 0 }),
            Texture = ShapeTextures.Circle(16, Rgba.White),
        });

    public static Node Glow(Node parent, string name, Rgba colour) =>
        Effect(parent, name, GradientTextures.Radial(96, 96, colour with { A = 170 }, colour with { A = 0 }), new ParticleSettings
        {
            Rate = 30,
            Duration = 0.8f,
            Looping = false,
            LifetimeMin = 0.6f,
            LifetimeMax = 1f,
            SpeedMin = 0.8f,
            SpeedMax = 1.4f,
            Direction = 90,
            Spread = 40,
            ShapeRadius = 0.5f,
            SizeMin = 0.1f,
            SizeMax = 0.16f,
            SizeOverLife = FloatCurve.Line(1, 0.3f),
            ColorOverLife = ColorGradient.Fade(colour, colour with { A = 0 }),
            Texture = ShapeTextures.Circle(16, Rgba.White),
        });

    private static Node Effect(Node parent, string name, TextureData flash, ParticleSettings sparks)
    {
        var node = parent.CreateChild(name);
        var centre = node.CreateChild("centre");
        centre.LocalPosition = new Vector2(0, Lift);
        centre.AddComponent(new WorldSprite { Sprite = flash, Size = new Vector2(1.8f), SortingOrder = SortingOrder });
        centre.AddComponent(new ParticleView { Emitter = new ParticleEmitter(sparks), WorldSpace = true, SortingOrder = SortingOrder + 1 });
        return node;
    }
}
