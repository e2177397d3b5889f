using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Ui.Rigs;
using Veyloran.Game.Ui.Sound;

namespace Veyloran.Game.Battle.Heroes.Arash;

/// <summary>
/// Arash's rows of the ability template table: every arrow leaves at the key pose of its shot,
/// when the bow lets go; the three arrows follow one another a little apart, so all three are in
/// the air together.
/// </summary>
public static class ArashAbilityTemplates
{
    /// <summary>Seconds between the three arrows of the volley.</summary>
    public const float VolleyGap = 0.12f;

    private const string ReleasePoint = "releaseArrowPos";

    public static IReadOnlyList<VisualAbilityTemplate> Rows { get; } =
    [
        Arrow(VisualAbilityTemplate.Of<VisualArash_ShootNormal>(Keys.Arash, ShootingKind.Shoot, a => a.releaseArrowTime = Pose(Keys.Arash_ShootNormal), SoundClips.HeroHit)),
        Arrow(VisualAbilityTemplate.Of<VisualArash_RatioShoot>(Keys.Arash, ShootingKind.Shoot, a => a.releaseArrowTime = Pose(Keys.Arash_RatioShoot), SoundClips.HeroHit)),
        Arrow(VisualAbilityTemplate.Of<VisualArash_ShieldBraker>(Keys.Arash, ShootingKind.Shoot, a => a.releaseArrowTime = Pose(Keys.Arash_ShieldBreaker), SoundClips.HeroHitHeavy)),
        Arrow(VisualAbilityTemplate.Of<VisualArash_LongShoot>(Keys.Arash, ShootingKind.Shoot, a => a.releaseArrowTime = Pose(Keys.Arash_LongShoot))),

        // Its release of 1 s stays: the rig gives the action the stretch that puts the key pose there.
        Arrow(VisualAbilityTemplate.Of<VisualArash_DangerousShoot>(Keys.Arash, ShootingKind.Shoot, hitSound: SoundClips.HeroHitHeavy)),
        Arrow(VisualAbilityTemplate.Of<VisualArash_ThreeArrow>(Keys.Arash, ShootingKind.Shoot, a =>
        {
            a.releaseArrow1Time = Pose(Keys.Arash_ThreeArrow);
            a.releaseArrow2Time = a.releaseArrow1Time + VolleyGap;
            a.releaseArrow3Time = a.releaseArrow1Time + (2 * VolleyGap);
        }, SoundClips.HeroHit)),
    ];

    private static float Pose(string action) => HeroRigs.KeyPoseOf(Keys.Arash, action);

    private static VisualAbilityTemplate Arrow(VisualAbilityTemplate row) => row with { releasePoints = [ReleasePoint] };
}
