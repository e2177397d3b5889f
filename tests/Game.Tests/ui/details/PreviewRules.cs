using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.Core.Rules;

namespace Veyloran.Game.Tests.Ui.Details;

/// <summary>
/// The two preview questions of the rules, answered by a table or by the real bridge, and counted.
/// Every other rules question fails: the preview must not ask them.
/// </summary>
internal sealed class PreviewRules(Func<AbilityState, int, int, int, GameRangeInt>? table = null, ICoreHelper? inner = null, string alternative = "") : UnaskedRules
{
    public int Queries { get; private set; }

    public override GameRangeInt DamageCalcualtor(AbilityState abilityState, CardActionData cardActionData, int playerIndex, int characterIndex, int damageCount)
    {
        Queries++;
        return inner?.DamageCalcualtor(abilityState, cardActionData, playerIndex, characterIndex, damageCount)
            ?? table?.Invoke(abilityState, playerIndex, characterIndex, damageCount) ?? 0;
    }

    public override string DamageDataAlternative(AbilityState abilityState, CardActionData cardActionData, int playerIndex, int characterIndex)
    {
        Queries++;
        return inner?.DamageDataAlternative(abilityState, cardActionData, playerIndex, characterIndex) ?? alternative;
    }
}
