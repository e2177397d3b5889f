using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Ui.Sound;

namespace Veyloran.Game.Battle.Heroes.Mireslan;

/// <summary>
/// Mireslan's rows of the ability template table. Every moment her classes give (the muzzle fire
/// at 1 s, the heal and the shouts at 1 s) stays: her rig stretches each action so its key pose
/// falls there. The shots draw a spark burst on the target from the ability's pool.
/// </summary>
public static class MireslanAbilityTemplates
{
    private const string Shoot = "shoot";

    public static IReadOnlyList<VisualAbilityTemplate> Rows { get; } =
    [
        GunShots.Row(VisualAbilityTemplate.Of<VisualMireslan_Heal>(Keys.Mireslan, ShootingKind.None), Keys.Mireslan_Heal + Shoot),
        GunShots.Row(VisualAbilityTemplate.Of<VisualMireslan_Shoot>(Keys.Mireslan, ShootingKind.None, hitSound: SoundClips.HeroHit)),
        VisualAbilityTemplate.Of<VisualMireslan_Shout>(Keys.Mireslan, ShootingKind.None) with { actions = [Keys.Mireslan_Shout, Keys.Mireslan_Shout + MireslanShots.OwnSuffix] },
        GunShots.Row(VisualAbilityTemplate.Of<VisualMireslan_Spirit>(Keys.Mireslan, ShootingKind.None, hitSound: SoundClips.HeroHit), Keys.Mireslan_Spirit + MireslanShots.OwnSuffix, Keys.Mireslan_Spirit + Shoot),
        GunShots.Row(VisualAbilityTemplate.Of<VisualMireslan_Treatment>(Keys.Mireslan, ShootingKind.None, hitSound: SoundClips.HeroHit), Keys.Mireslan_Treatment + Shoot),
    ];
}
