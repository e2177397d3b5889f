using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Ui.Sound;

namespace Veyloran.Game.Battle.Heroes.Solvenna;

/// <summary>
/// Solvenna's rows of the ability template table. Her classes give every moment (0.5 s to 2.7 s);
/// her rig stretches gamma and the two bottles so their key poses fall on them (the later steps
/// come after her plain actions, which may last no longer than 3 s). Gamma's glow, the half-life's
/// shrinking glow and the two bottles are generated here.
/// </summary>
public static class SolvennaAbilityTemplates
{
    public static readonly Rgba BottleGlass = new(110, 200, 150);

    public static readonly Vector2 BottleSize = new(0.35f, 0.7f);

    public static IReadOnlyList<VisualAbilityTemplate> Rows { get; } =
    [
        VisualAbilityTemplate.Of<VisualSolvenna_Gamma>(Keys.Solvenna, ShootingKind.None, a => a.buffParticlePrefab = HeroEffects.Glow(a.Node, "gamma", HeroEffects.Toxic, 1.8f)),
        VisualAbilityTemplate.Of<VisualSolvenna_MolecularRegeneration>(Keys.Solvenna, ShootingKind.None),
        VisualAbilityTemplate.Of<VisualSolvenna_RadioPharmaceuticals>(Keys.Solvenna, ShootingKind.None),
        VisualAbilityTemplate.Of<VisualSolvenna_HalfLife>(Keys.Solvenna, ShootingKind.None, a => a.shootingBase = HeroEffects.PooledGlow(a.Node, "halfLife", HeroEffects.Toxic, 1.4f)),
        VisualAbilityTemplate.Of<VisualSolvenna_NeuralInhibitor>(Keys.Solvenna, ShootingKind.Shoot, Bottle, SoundClips.HeroHit) with { releasePoints = ["shootPos"] },
        VisualAbilityTemplate.Of<VisualSolvenna_RadiationConfusion>(Keys.Solvenna, ShootingKind.ObjectFall, hitSound: SoundClips.HeroHit),
    ];

    /// <summary>The thrown bottle: the straight shot drawn as a bottle, with a trail and, second, the burst it shows on arrival.</summary>
    private static void Bottle(VisualAbility ability)
    {
        if (ability.shootingBase is not { } shot)
        {
            return;
        }

        if (shot.arrowGraphic is { } glass)
        {
            glass.Sprite = ShapeTextures.RoundedRectangle(24, 48, 8, BottleGlass);
            glass.Size = BottleSize;
        }

        HeroEffects.Glow(shot.Node, "trail", BottleGlass, 0.6f).SetActive(true);
        HeroEffects.Flash(shot.Node, "burst", HeroEffects.Toxic, 1.4f);
    }
}
