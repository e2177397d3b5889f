using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Particles;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Buffs;

namespace Veyloran.Game.Battle.Heroes.Zahak;

/// <summary>
/// Zahak's generated effect templates: the conjuring's dark glow, the snake's green bite, and the
/// blood object with its two red streams and the green heal particles at the drinker's chest.
/// </summary>
public static class ZahakEffects
{
    public static readonly Rgba Conjuring = new(150, 90, 220);
    public static readonly Rgba Venom = new(120, 210, 90);
    public static readonly Rgba Blood = new(200, 30, 40);
    public static readonly Rgba Heal = new(120, 255, 140);

    public static Node ConjuringEffect(Node parent) => BuffEffects.Glow(parent, "conjuring_effect", Conjuring);

    public static Node SnakeBiteEffect(Node parent) => BuffEffects.Burst(parent, "snake_bite_effect", Venom);

    public static DrinkBloodEffect DrinkBlood(Node parent, float damageDuration)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = parent.CreateChild("drink_blood_effect");
        var effect = new DrinkBloodEffect { damageDuration = damageDuration };
        effect.enemyDamageEffect = Stream(node, "enemy_blood");
        effect.aliesDamageEffect = Stream(node, "ally_blood");
        // The heal glows at the drinker's chest; its sparks are the particles the blood flows into.
        var heal = BuffEffects.Glow(node, "heal", Heal);
        effect.healEffect = heal.GetComponentInChildren<ParticleView>(includeInactive: true);
        heal.SetActive(false);
        return node.AddComponent(effect);
    }

    /// <summary>A drop of blood trailing red particles behind it as it flows.</summary>
    private static Node Stream(Node parent, string name)
    {
        var node = parent.CreateChild(name);
        node.AddComponent(new WorldSprite { Sprite = ShapeTextures.Circle(32, Blood), Size = new Vector2(0.35f), SortingOrder = BuffEffects.SortingOrder + 2 });
        node.AddComponent(new ParticleView
        {
            Emitter = new ParticleEmitter(new ParticleSettings
            {
                Rate = 60,
                Duration = 1f,
                Looping = true,
                LifetimeMin = 0.3f,
                LifetimeMax = 0.6f,
                SpeedMin = 0.1f,
                SpeedMax = 0.4f,
                Spread = 360,
                SizeMin = 0.08f,
                SizeMax = 0.18f,
                SizeOverLife = FloatCurve.Line(1, 0.2f),
                ColorOverLife = ColorGradient.Fade(Blood, Blood with { A = 0 }),
                Texture = ShapeTextures.Circle(16, Rgba.White),
            }),
            WorldSpace = true,
            SortingOrder = BuffEffects.SortingOrder + 1,
        });
        node.SetActive(false);
        return node;
    }
}
