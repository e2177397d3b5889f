using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Ui.Rigs;
using Veyloran.Game.Ui.Sound;

namespace Veyloran.Game.Battle.Heroes.Zal;

/// <summary>
/// Zal's rows of the ability template table: each step lands at the key pose of his action
/// (the guard raised, the cast at its height), and the rocks start falling at the cast's height.
/// </summary>
public static class ZalAbilityTemplates
{
    /// <summary>Seconds between the three rocks of the rain.</summary>
    public const float RockGap = 0.15f;

    public static IReadOnlyList<VisualAbilityTemplate> Rows { get; } =
    [
        VisualAbilityTemplate.Of<VisualAddShieldFromZall>(Keys.Zal, ShootingKind.None, a => a.addShieldTime = Pose(Keys.Zal_AddDisposableShield)),
        VisualAbilityTemplate.Of<VisualSimorghRock>(Keys.Zal, ShootingKind.RainOfRocks, a =>
        {
            a.firstStoneTime = Pose(Keys.Zal_SimorghRock);
            a.delayBetweenEachRock = RockGap;
        }, SoundClips.HeroHitHeavy),
        VisualAbilityTemplate.Of<VisualZal_Defence>(Keys.Zal, ShootingKind.None, a => a.activeDefenceTime = Pose(Keys.Zal_Defence)),
        VisualAbilityTemplate.Of<VisualZal_Disappear>(Keys.Zal, ShootingKind.None, a => a.activeDisappearTime = Pose(Keys.Zal_Disappear)),
    ];

    private static float Pose(string action) => HeroRigs.KeyPoseOf(Keys.Zal, action);
}
