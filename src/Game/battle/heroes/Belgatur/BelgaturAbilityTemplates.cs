using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Ui.Sound;

namespace Veyloran.Game.Battle.Heroes.Belgatur;

/// <summary>
/// Belgatur's rows of the ability template table: his two orders keep their step at 0.5 s and his
/// first spear its 1.2 s, which the rig meets with actions of their own pace. A spear is the
/// straight shot drawn as a long iron point.
/// </summary>
public static class BelgaturAbilityTemplates
{
    public static readonly Rgba SpearIron = new(170, 176, 188);

    public static readonly Vector2 SpearSize = new(2.2f, 0.26f);

    public static IReadOnlyList<VisualAbilityTemplate> Rows { get; } =
    [
        VisualAbilityTemplate.Of<VisualBelgatur_Report>(Keys.Belgatur, ShootingKind.None),
        VisualAbilityTemplate.Of<VisualBelgatur_Spear>(Keys.Belgatur, ShootingKind.Shoot, Spear, SoundClips.HeroHitHeavy) with { releasePoints = ["arrowReleasePos"] },
        VisualAbilityTemplate.Of<VisualBelgatur_UnderObservation>(Keys.Belgatur, ShootingKind.None),
    ];

    private static void Spear(VisualAbility ability)
    {
        if (ability.shootingBase?.arrowGraphic is { } spear)
        {
            spear.Sprite = ShapeTextures.Arrow(128, 24, SpearIron);
            spear.Size = SpearSize;
        }
    }
}
