using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Ui.Rigs;
using Veyloran.Game.Ui.Sound;

namespace Veyloran.Game.Battle.Heroes.CommanderKelmor;

/// <summary>
/// Commander Kelmor's rows of the ability template table. His classes' moments of 1 s stay, his
/// rig stretching each action to them; the three shots' waits are set here, the first on the key
/// pose of his shot and the others a quarter of a second apart.
/// </summary>
public static class CommanderKelmorAbilityTemplates
{
    /// <summary>The wait between two of the three shots, after the first one's hit.</summary>
    public const float ShotGap = 0.25f;

    public static IReadOnlyList<VisualAbilityTemplate> Rows { get; } =
    [
        VisualAbilityTemplate.Of<VisualKelmor_Embankment>(Keys.CommanderKelmor, ShootingKind.None),
        GunShots.Row(VisualAbilityTemplate.Of<VisualKelmor_FootShoot>(Keys.CommanderKelmor, ShootingKind.None, hitSound: SoundClips.HeroHit)),
        GunShots.Row(VisualAbilityTemplate.Of<VisualKelmor_Shoot>(Keys.CommanderKelmor, ShootingKind.None, hitSound: SoundClips.HeroHit)),
        GunShots.Row(VisualAbilityTemplate.Of<VisualKelmor_Shout>(Keys.CommanderKelmor, ShootingKind.None, hitSound: SoundClips.HeroHit)),
        GunShots.Row(VisualAbilityTemplate.Of<VisualKelmor_ThreeShoot>(Keys.CommanderKelmor, ShootingKind.None, a =>
            a.ShootsDelay = [HeroRigs.KeyPoseOf(Keys.CommanderKelmor, Keys.Kelmor_ThreeShoot), ShotGap, ShotGap], SoundClips.HeroHit)),
        VisualAbilityTemplate.Of<VisualKelmor_Trench>(Keys.CommanderKelmor, ShootingKind.None),
    ];
}
