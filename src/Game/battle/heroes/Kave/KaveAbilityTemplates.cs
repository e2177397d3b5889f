using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Buffs;
using Veyloran.Game.Core;
using Veyloran.Game.Ui.Rigs;
using Veyloran.Game.Ui.Sound;

namespace Veyloran.Game.Battle.Heroes.Kave;

/// <summary>
/// Kave's rows of the ability template table: the thrown hammer leaves his hand at the key pose
/// of his throw; the curse, the blow, the flag and the call keep their 1 s, which the rig meets
/// with actions of their own pace. The called hammer is the straight shot drawn as a hammer
/// head; the cursed hammer's pool holds dust clouds, shown at the target and never launched,
/// and it plays its own sounds instead of the start sound.
/// </summary>
public static class KaveAbilityTemplates
{
    public static readonly Rgba HammerIron = new(128, 124, 118);

    public static readonly Rgba Dust = new(210, 190, 160);

    public static readonly Vector2 HammerSize = new(0.9f, 0.55f);

    public static IReadOnlyList<VisualAbilityTemplate> Rows { get; } =
    [
        VisualAbilityTemplate.Of<VisualKave_Call>(Keys.Kave, ShootingKind.Shoot, a =>
        {
            if (a.shootingBase?.arrowGraphic is { } head)
            {
                head.Sprite = ShapeTextures.RoundedRectangle(64, 40, 6, HammerIron);
                head.Size = HammerSize;
            }
        }, SoundClips.HeroHitHeavy) with { releasePoints = [VisualKave_Call.ThrowHammerPos], actions = [Keys.Kave_Call + "b"] },
        VisualAbilityTemplate.Of<VisualKave_CursedHammer>(Keys.Kave, ShootingKind.Shoot, a =>
        {
            a.attackSounds = [SoundClips.Ability(MotionKind.Strike), SoundClips.HeroHitHeavy];
            if (a.shootingBase is { arrowGraphic: { } cloud } dust)
            {
                cloud.Sprite = ShapeTextures.Ring(64, 8, Dust);
                cloud.Size = new Vector2(2f, 1.2f);
                BuffEffects.Burst(dust.Node, "dust_burst", Dust);
            }
        }, SoundClips.HeroHitHeavy) with { customSoundPlay = true, actions = [Keys.Kave_CursedHammer, Keys.Kave_CursedHammer + "b"] },
        VisualAbilityTemplate.Of<VisualKave_ThrowHammer>(Keys.Kave, ShootingKind.HammerFall, a => a.throwHammerTime = Pose(Keys.Kave_ThrowHammer), SoundClips.HeroHitHeavy),
        VisualAbilityTemplate.Of<VisualKave_UnderFlagProtection>(Keys.Kave, ShootingKind.None),
    ];

    private static float Pose(string action) => HeroRigs.KeyPoseOf(Keys.Kave, action);
}
