using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Ui.Rigs;
using Veyloran.Game.Ui.Sound;

namespace Veyloran.Game.Battle.Heroes.GordAfarid;

/// <summary>
/// GordAfarid's rows of the ability template table: every arrow leaves at the key pose of her
/// shot, when the bow lets go; the rain keeps its first release of 1.2 s, which the rig meets
/// with a slower draw. The two arrows of the double shot leave a little apart.
/// </summary>
public static class GordAfaridAbilityTemplates
{
    /// <summary>Seconds between the two arrows of the double shot.</summary>
    public const float PairGap = 0.15f;

    public static IReadOnlyList<VisualAbilityTemplate> Rows { get; } =
    [
        VisualAbilityTemplate.Of<VisualArroRain>(Keys.Gordafarid, ShootingKind.Shoot, hitSound: SoundClips.HeroHit) with { releasePoints = ["arrowReleasePos"] },
        VisualAbilityTemplate.Of<VisualClearRage>(Keys.Gordafarid, ShootingKind.None, a => a.removeHelmetTime = Pose(Keys.Gordafarid_CleanRage)),
        VisualAbilityTemplate.Of<VisualLoveArrow>(Keys.Gordafarid, ShootingKind.Shoot, a => a.shootArrowTime = Pose(Keys.Gordafarid_LoveShot), SoundClips.HeroHit)
            with { releasePoints = ["releaseArrowPos"] },
        VisualAbilityTemplate.Of<VisualMultiArrowShot>(Keys.Gordafarid, ShootingKind.Shoot, a =>
        {
            a.firstArrowReleaseTime = Pose(Keys.Gordafarid_MultiArrowShot);
            a.secondArrowReleaseTime = a.firstArrowReleaseTime + PairGap;
        }, SoundClips.HeroHit) with { releasePoints = ["firstArrowReleasePos", "secondArrowReleasePos"] },
        VisualAbilityTemplate.Of<VisualShootArrow>(Keys.Gordafarid, ShootingKind.Shoot, a => a.arrowReleaseTime = Pose(Keys.Gordafarid_ShootArrow), SoundClips.HeroHit)
            with { releasePoints = ["arrowReleasePos"] },
    ];

    private static float Pose(string action) => HeroRigs.KeyPoseOf(Keys.Gordafarid, action);
}
