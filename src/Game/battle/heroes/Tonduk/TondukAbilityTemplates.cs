using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Ui.Rigs;
using Veyloran.Game.Ui.Sound;

namespace Veyloran.Game.Battle.Heroes.Tonduk;

/// <summary>
/// Tonduk's rows of the ability template table: a club starts coming down when it leaves his
/// hand, at the key pose of his throw; the volley keeps its first club at 1.2 s and the two
/// steps their 0.5 s, which the rig meets with actions of their own pace.
/// </summary>
public static class TondukAbilityTemplates
{
    public static IReadOnlyList<VisualAbilityTemplate> Rows { get; } =
    [
        VisualAbilityTemplate.Of<VisualTonduk_Advice>(Keys.Tonduk, ShootingKind.None),
        VisualAbilityTemplate.Of<VisualTonduk_Patience>(Keys.Tonduk, ShootingKind.None),
        VisualAbilityTemplate.Of<VisualTonduk_ShootMil>(Keys.Tonduk, ShootingKind.Throw, a => a.throwTime = Pose(Keys.Tonduk_ShootMil), SoundClips.HeroHitHeavy),
        VisualAbilityTemplate.Of<VisualTonduk_ShootTwoMil>(Keys.Tonduk, ShootingKind.Throw, hitSound: SoundClips.HeroHitHeavy),
    ];

    private static float Pose(string action) => HeroRigs.KeyPoseOf(Keys.Tonduk, action);
}
