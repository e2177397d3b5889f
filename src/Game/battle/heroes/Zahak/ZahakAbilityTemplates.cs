using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Game.Battle.Heroes.Zahak;

/// <summary>
/// Zahak's rows of the ability template table: his three spells keep their step at 1 s, which
/// the rig meets with actions of their own pace; the blood flows for as long as his drinking
/// takes to reach its height, so his heal lands at the key pose.
/// </summary>
public static class ZahakAbilityTemplates
{
    public static IReadOnlyList<VisualAbilityTemplate> Rows { get; } =
    [
        VisualAbilityTemplate.Of<VisualZahak_Conjuring>(Keys.Zahak, ShootingKind.None, a => a.conjuringEffect = ZahakEffects.ConjuringEffect(HeroMoves.HiddenTemplates(a.Node))),
        VisualAbilityTemplate.Of<VisualZahak_DrinkBlood>(Keys.Zahak, ShootingKind.None, a =>
            a.drinkBloodEffectPrefab = ZahakEffects.DrinkBlood(HeroMoves.HiddenTemplates(a.Node), HeroRigs.KeyPoseOf(Keys.Zahak, Keys.Zahak_DrinkBlood))),
        VisualAbilityTemplate.Of<VisualZahak_SnakeBite>(Keys.Zahak, ShootingKind.None, a => a.snakeBiteEffect = ZahakEffects.SnakeBiteEffect(HeroMoves.HiddenTemplates(a.Node))),
        VisualAbilityTemplate.Of<VisualZahak_SnakeDamage>(Keys.Zahak, ShootingKind.None),
    ];
}
