using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Ui.Rigs;
using Veyloran.Game.Ui.Sound;

namespace Veyloran.Game.Battle.Heroes.Rostam;

/// <summary>
/// Rostam's rows of the ability template table: the knives and the mace leave his hand at the
/// key pose of his throw, the mace blow lands at the key pose of his strike. A knife is the
/// straight shot's picture drawn short and in steel.
/// </summary>
public static class RostamAbilityTemplates
{
    public static readonly Rgba KnifeSteel = new(200, 210, 224);

    public static readonly Vector2 KnifeSize = new(0.9f, 0.2f);

    public static IReadOnlyList<VisualAbilityTemplate> Rows { get; } =
    [
        VisualAbilityTemplate.Of<VisualSharpKnife>(Keys.Rostam, ShootingKind.Shoot, a =>
        {
            a.shootTime = Pose(Keys.Rostam_SharpKnife);
            Knife(a);
        }, SoundClips.HeroHit) with { releasePoints = ["knifePos"] },

        // Its release of 0.9 s stays: the rig gives the action the stretch that puts the key pose there.
        VisualAbilityTemplate.Of<VisualShootKnife>(Keys.Rostam, ShootingKind.Shoot, Knife, SoundClips.HeroHit) with { releasePoints = ["knifePos"] },
        VisualAbilityTemplate.Of<VisualRostam_HitGorze>(Keys.Rostam, ShootingKind.None, a => a.hitGorzTime = Pose(Keys.Rostam_HitGorze)),
        VisualAbilityTemplate.Of<VisualGorzGeran>(Keys.Rostam, ShootingKind.Gorz, a => a.throwGorzTime = Pose(Keys.Rostam_GorzGeran), SoundClips.HeroHitHeavy)
            with { releasePoints = ["shootPos", "getPos"] },
    ];

    private static float Pose(string action) => HeroRigs.KeyPoseOf(Keys.Rostam, action);

    private static void Knife(VisualAbility ability)
    {
        if (ability.shootingBase?.arrowGraphic is { } blade)
        {
            blade.Color = KnifeSteel;
            blade.Size = KnifeSize;
        }
    }
}
