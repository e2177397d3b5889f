using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Ui.Rigs;
using Veyloran.Game.Ui.Sound;

namespace Veyloran.Game.Battle.Heroes.DivSepid;

/// <summary>
/// DivSepid's rows of the ability template table: his rock leaves his hand at the key pose of
/// his throw, his shield lands when his guard is raised and the stone follows it, his anger lands
/// at the height of his roar and the terrifying roar ends when he lets it go. The thrown stone is
/// the straight shot drawn as a stone.
/// </summary>
public static class DivSepidAbilityTemplates
{
    /// <summary>Seconds from the raised guard to the throw of the stone.</summary>
    public const float StoneAfterShield = 0.4f;

    /// <summary>The share of the roar's clip it is held for, before he lets it go.</summary>
    public const float RoarHeld = 0.75f;

    public static readonly Rgba StoneGrey = new(128, 124, 118);

    public static readonly Vector2 StoneSize = new(0.6f, 0.6f);

    public static IReadOnlyList<VisualAbilityTemplate> Rows { get; } =
    [
        VisualAbilityTemplate.Of<VisualDivSepid_ConvertDamage>(Keys.DivSepid, ShootingKind.None, a => a.getAngryTime = Pose(Keys.DivSepid_ConvertDamage)),
        VisualAbilityTemplate.Of<VisualDivSepid_StoneGuard>(Keys.DivSepid, ShootingKind.Shoot, a =>
        {
            a.activeShieldTime = Pose(Keys.divSepid_StoneGuard);
            a.throwStoneTime = a.activeShieldTime + StoneAfterShield;
            if (a.shootingBase?.arrowGraphic is { } stone)
            {
                stone.Sprite = ShapeTextures.Polygon(64, 6, StoneGrey);
                stone.Size = StoneSize;
            }
        }, SoundClips.HeroHitHeavy) with { releasePoints = ["throwStonePos"] },
        VisualAbilityTemplate.Of<VisualDivSepid_ThrowRock>(Keys.DivSepid, ShootingKind.RainOfRocks, a => a.throwStoneTime = Pose(Keys.DivSepid_ThrowRock), SoundClips.HeroHitHeavy),
        VisualAbilityTemplate.Of<VisualDivSepid_TerrifyingRoar>(Keys.DivSepid, ShootingKind.None, a =>
            a.endRoarTime = (HeroRigs.ActionTiming(Keys.DivSepid, Keys.DivSepid_TerrifyingRoar)?.Length ?? 0) * RoarHeld),
    ];

    private static float Pose(string action) => HeroRigs.KeyPoseOf(Keys.DivSepid, action);
}
