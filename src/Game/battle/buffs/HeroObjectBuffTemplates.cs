using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Heroes;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Ui.Sound;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>
/// The generated objects of the buffs that put something on the board: the projectiles dropped
/// onto a marked hero, the zap, the standing shield and its flash, the trench, the half-life's
/// particles and the eye. Each is a hidden template under the icon's effects, copied as the Parts
/// of the icon ask. Sizes are world units.
/// </summary>
public static class HeroObjectBuffTemplates
{
    /// <summary>Seconds the zap plays on the attacker before the shield's acts.</summary>
    public const float ZapDuration = 0.3f;

    public static readonly Rgba ShieldBlue = new(120, 190, 255);
    public static readonly Rgba Earth = new(150, 118, 80);

    /// <summary>Gives <paramref name="buff"/> the objects its class shows, under <paramref name="effects"/>; nothing for the other classes.</summary>
    public static void Dress(VisualBuff buff, Node effects)
    {
        ArgumentNullException.ThrowIfNull(effects);
        switch (buff)
        {
            case VisualLongShootBuff longShot:
                longShot.shootingBase = Straight(ProjectileTemplates.Arrow(effects));
                longShot.hitSoundEffect = SoundClips.HeroHit;
                break;
            case Visual_Belgatur_UnderObservationBuff observed:
                observed.shootingBase = Straight(ProjectileTemplates.Spear(effects));
                observed.hitSoundEffect = SoundClips.HeroHit;
                break;
            case Visual_ElectricShieldBuff shield:
                shield.shootingBase = HeroEffects.Hit(effects, "zap", HeroEffects.Electric, 1.2f);
                shield.zapDuration = ZapDuration;
                shield.zapSounds = [SoundClips.Ability(Ui.Rigs.MotionKind.Cast)];
                shield.hitSound = SoundClips.HeroHit;
                break;
            case Visual_ShieldBuff defence:
                defence.shieldObject = Bubble(effects);
                defence.shieldActionObject = HeroEffects.Flash(effects, "shield_flash", ShieldBlue, 5f);
                break;
            case VisualTrenchBuff trench:
                trench.sangar = Trench(effects);
                break;
            case Visual_HalfLifeBuff halfLife:
                halfLife.halfLifeParticles = HeroEffects.Glow(effects, "half_life", HeroEffects.Toxic, 1.2f);
                break;
            case Visual_DisappearBuff disappear:
                disappear.eyeObject = Eye(effects);
                break;
            default:
                break;
        }
    }

    /// <summary>A projectile that lands exactly on its point, with no lift over it.</summary>
    private static ShootingBase Straight(ShootingBase projectile)
    {
        projectile.offSet = Vector2.Zero;
        return projectile;
    }

    /// <summary>A bubble round a hero whose head stands one unit above its feet; the icon scales it by the real head.</summary>
    private static Node Bubble(Node effects)
    {
        var node = effects.CreateChild("shield");
        node.SetActive(false);
        var bubble = HeroEffects.Picture(node, "bubble", ShapeTextures.Circle(128, ShieldBlue with { A = 60 }), new Vector2(1.4f), new Vector2(0, 0.55f));
        bubble.SetActive(true);
        var rim = HeroEffects.Picture(node, "rim", ShapeTextures.Ring(128, 6, ShieldBlue with { A = 210 }), new Vector2(1.4f), new Vector2(0, 0.55f));
        rim.SetActive(true);
        return node;
    }

    /// <summary>A bank of earth before the hero's feet, with its entry burst and its dust.</summary>
    private static Sangar Trench(Node effects)
    {
        var node = effects.CreateChild("sangar");
        node.LocalScale = new Vector2(1f / BoardModels.UnitsPerRigPixel);
        node.SetActive(false);
        var wall = HeroEffects.Picture(node, "wall", ShapeTextures.RoundedRectangle(96, 48, 14, Earth, Earth.Lerp(Rgba.Black, 0.3f), 3), new Vector2(1.3f, 0.65f), new Vector2(0.9f, 0.3f));
        wall.SetActive(true);
        var entry = HeroEffects.Flash(wall, "entry", Earth, 1.4f);
        var dust = HeroEffects.Glow(wall, "dust", new Rgba(210, 190, 160), 1.2f);
        return node.AddComponent(new Sangar { renderer = wall.GetComponent<WorldSprite>(), entryEffect = entry, dustEffect = dust });
    }

    private static Node Eye(Node effects)
    {
        var lilac = new Rgba(220, 200, 255);
        var node = HeroEffects.Picture(effects, "eye", ShapeTextures.Ring(64, 8, lilac), new Vector2(0.8f, 0.5f), new Vector2(0, BoardModels.HeroHeight + 0.5f));
        HeroEffects.Picture(node, "pupil", ShapeTextures.Circle(32, lilac), new Vector2(0.25f), Vector2.Zero, HeroEffects.SortingOrder + 1).SetActive(true);
        return node;
    }
}
