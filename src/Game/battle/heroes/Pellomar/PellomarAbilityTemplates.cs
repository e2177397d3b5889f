using System.Numerics;
using Veyloran.Engine.Graphics;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Ui.Rigs;
using Veyloran.Game.Ui.Sound;

namespace Veyloran.Game.Battle.Heroes.Pellomar;

/// <summary>
/// Pellomar's rows of the ability template table: every projectile leaves at the key pose of its
/// shot; the air cannon's stones follow one another a little apart along their curves. Each row
/// carries its own muzzle flash and the shot's sound.
/// </summary>
public static class PellomarAbilityTemplates
{
    /// <summary>Seconds between the air cannon's three stones.</summary>
    public const float StoneGap = 0.15f;

    public static readonly Vector2 BallSize = new(0.55f, 0.55f);

    public static IReadOnlyList<VisualAbilityTemplate> Rows { get; } =
    [
        Row(VisualAbilityTemplate.Of<VisualPellomar_AirCannon>(Keys.Pellomar, ShootingKind.ShootExplosionPath, a =>
        {
            a.firstStoneTime = Pose(Keys.Pellomar_AirCannon_AbilityName);
            a.delayBetweenEachRock = StoneGap;
            a.arrowReleasePosName = "cannon";
            Stone(a);
        }, SoundClips.HeroHitHeavy), "cannon"),
        Row(VisualAbilityTemplate.Of<VisualPellomar_Arrow>(Keys.Pellomar, ShootingKind.Shoot, a =>
        {
            a.arrowReleaseTime = Pose(Keys.Pellomar_Arrow_AbilityName);
            a.arrowReleasePosName = "arrow";
        }, SoundClips.HeroHit), "arrow"),

        // Its own-side wait of 1 s stays: the rig gives the action the stretch that puts the key pose there.
        Row(VisualAbilityTemplate.Of<VisualPellomar_CannonFire>(Keys.Pellomar, ShootingKind.ShootExplosion, a =>
        {
            a.stoneTime = Pose(Keys.Pellomar_CannonFire_AbilityName + "Attack");
            Ball(a);
        }, SoundClips.HeroHitHeavy), "cannon", Keys.Pellomar_CannonFire_AbilityName + "Attack"),
        Row(VisualAbilityTemplate.Of<VisualPellomar_RandomArrow>(Keys.Pellomar, ShootingKind.Shoot, a => a.arrowReleaseTime = Pose(Keys.Pellomar_RandomArrow_AbilityName), SoundClips.HeroHit),
            "arrow", Keys.Pellomar_RandomArrow_AbilityName + "fail"),
        Row(VisualAbilityTemplate.Of<VisualPellomar_ShootHand>(Keys.Pellomar, ShootingKind.Shoot, a => a.arrowReleaseTime = Pose(Keys.Pellomar_ShootHand_AbilityName), SoundClips.HeroHit), "hand"),

        // Its release of 1.2 s stays, as above.
        Row(VisualAbilityTemplate.Of<VisualPellomar_ThreeCannon>(Keys.Pellomar, ShootingKind.ShootExplosion, Ball, SoundClips.HeroHitHeavy), "cannon"),
    ];

    private static float Pose(string action) => HeroRigs.KeyPoseOf(Keys.Pellomar, action);

    /// <summary>The row with its release point, its further actions, a muzzle flash of its own and the shot's sound.</summary>
    private static VisualAbilityTemplate Row(VisualAbilityTemplate row, string point, params string[] actions) => row with
    {
        releasePoints = [point],
        actions = [.. row.actions, .. actions],
        author = a =>
        {
            row.author?.Invoke(a);
            var shot = (PellomarShotAbility)a;
            shot.shootEffect = HeroEffects.Flash(a.Node, "muzzle", HeroEffects.Flame, 0.9f);
            shot.shootEffecSound = SoundClips.Ability(MotionKind.Shoot);
        },
    };

    /// <summary>A cannon ball: the bursting shot drawn as a dark iron ball.</summary>
    private static void Ball(VisualAbility ability)
    {
        if (ability.shootingBase?.arrowGraphic is { } ball)
        {
            ball.Sprite = ShapeTextures.Circle(48, new Engine.Drawing.Rgba(60, 60, 70));
            ball.Size = BallSize;
        }
    }

    /// <summary>An air-cannon stone: the path shot drawn as a grey stone.</summary>
    private static void Stone(VisualAbility ability)
    {
        if (ability.shootingBase?.arrowGraphic is { } stone)
        {
            stone.Sprite = ShapeTextures.Polygon(48, 6, HeroEffects.Stone);
            stone.Size = BallSize;
        }
    }
}
