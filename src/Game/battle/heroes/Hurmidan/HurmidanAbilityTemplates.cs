using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core;
using Veyloran.Game.Ui.Rigs;
using Veyloran.Game.Ui.Sound;

namespace Veyloran.Game.Battle.Heroes.Hurmidan;

/// <summary>
/// Hurmidan's rows of the ability template table: he drinks and smashes at the height of his
/// heal, brings a hero back at the height of his cast, and a bottle leaves his hand at the key
/// pose of his throw. The empty bottle of life flies as the straight shot drawn as a bottle; the
/// corrupted one comes down quicker than the generic falling object.
/// </summary>
public static class HurmidanAbilityTemplates
{
    /// <summary>Seconds from the drink to the throw of the empty bottle, as the arm swings down.</summary>
    public const float ThrowAfterDrink = 0.35f;

    public const float FallHitTime = 0.45f;

    public const float FallDuration = 0.8f;

    public static readonly Rgba Glass = new(90, 170, 120);

    public static readonly Vector2 BottleSize = new(0.35f, 0.7f);

    public static IReadOnlyList<VisualAbilityTemplate> Rows { get; } =
    [
        VisualAbilityTemplate.Of<VisualHurmidan_medicine>(Keys.Hurmidan, ShootingKind.None, a => a.healthPotionSmashTime = Pose(Keys.Hurmidan_Medicine)),
        VisualAbilityTemplate.Of<VisualHurmidan_corruptedAlcohol>(Keys.Hurmidan, ShootingKind.Throw, a =>
        {
            a.fallPotionTime = Pose(Keys.Hurmidan_CorruptedAlcohol);
            HeroMoves.Retime(a, n => ProjectileTemplates.Thrown(n, FallHitTime, FallDuration));
        }, SoundClips.HeroHit),
        VisualAbilityTemplate.Of<VisualHurmidan_bottleOfLife>(Keys.Hurmidan, ShootingKind.Shoot, a =>
        {
            a.drinkHealthPotionTime = Pose(Keys.Hurmidan_BottleOfLife);
            a.throwEmptyHealthPotionTime = a.drinkHealthPotionTime + ThrowAfterDrink;
            if (a.shootingBase?.arrowGraphic is { } bottle)
            {
                bottle.Sprite = ShapeTextures.RoundedRectangle(24, 48, 8, Glass);
                bottle.Size = BottleSize;
            }
        }, SoundClips.HeroHit) with { releasePoints = ["bottleThrowPos"] },
        VisualAbilityTemplate.Of<VisualHurmidan_reincarnation>(Keys.Hurmidan, ShootingKind.None, a => a.bringIntoLifeTime = Pose(Keys.Hurmidan_Reincarnation)),
    ];

    private static float Pose(string action) => HeroRigs.KeyPoseOf(Keys.Hurmidan, action);
}
