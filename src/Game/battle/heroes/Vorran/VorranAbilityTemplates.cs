using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Ui.Rigs;
using Veyloran.Game.Ui.Sound;

namespace Veyloran.Game.Battle.Heroes.Vorran;

/// <summary>
/// Vorran's rows of the ability template table. His classes' moments of 1 s stay, his rig
/// stretching each action to them; the battery's strike, which its class leaves at 0, comes at
/// the key pose of his attack. Each lightning is a jittered bolt from the ability's pool.
/// </summary>
public static class VorranAbilityTemplates
{
    public static IReadOnlyList<VisualAbilityTemplate> Rows { get; } =
    [
        Bolt(VisualAbilityTemplate.Of<VisualVorran_Battery>(Keys.Vorran, ShootingKind.None, a =>
        {
            a.thunderHitDelay = HeroRigs.KeyPoseOf(Keys.Vorran, Keys.Vorran_Battery + "Attack");
            a.thunderEffectSound = SoundClips.Ability(MotionKind.Cast);
        }, SoundClips.HeroHitHeavy)) with { actions = [Keys.Vorran_Battery, Keys.Vorran_Battery + "Attack"] },
        VisualAbilityTemplate.Of<VisualVorran_CircuitBoost>(Keys.Vorran, ShootingKind.None),
        VisualAbilityTemplate.Of<VisualVorran_ElectricShield>(Keys.Vorran, ShootingKind.None),
        Bolt(VisualAbilityTemplate.Of<VisualVorran_ElectricThunder>(Keys.Vorran, ShootingKind.None, a => a.thunderEffectSound = SoundClips.Ability(MotionKind.Cast), SoundClips.HeroHitHeavy)),
        Bolt(VisualAbilityTemplate.Of<VisualVorran_Thunder>(Keys.Vorran, ShootingKind.None, a => a.thunderEffectSound = SoundClips.Ability(MotionKind.Cast), SoundClips.HeroHitHeavy)),
    ];

    private static VisualAbilityTemplate Bolt(VisualAbilityTemplate row) => row with
    {
        author = a =>
        {
            row.author?.Invoke(a);
            a.shootingBase = HeroEffects.Lightning(a.Node);
        },
    };
}
