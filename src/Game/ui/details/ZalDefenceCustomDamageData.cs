using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Ui.Details;

/// <summary>The preview of the defence: only its own fixed content, no numbers.</summary>
public class ZalDefenceCustomDamageData : DamageData
{
    public override string abilityName => Keys.Zal_Defence;

    public override void InitDamages(AbilityState ability, AbilityState? nextLevelAbility)
    {
    }
}
