using System.Globalization;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Menu.Balance;

/// <summary>One changed or new ability of a hero: its card, the change of its damage and of its ramagh cost.</summary>
public sealed class AbilityBalanceView : Component
{
    public CardModel? abilityCard;
    public ChangeStatsView? damage;
    public ChangeStatsView? ramagh;

    /// <summary>A percentage with one decimal and "%", "+" before a rise.</summary>
    public static string PercentText(float delta) =>
        (delta > 0 ? "+" : string.Empty) + delta.ToString("F1", CultureInfo.InvariantCulture) + "%";

    /// <summary>A whole change, "+" before a rise.</summary>
    public static string WholeText(int delta) =>
        (delta > 0 ? "+" : string.Empty) + delta.ToString(CultureInfo.InvariantCulture);

    public void Init(AbilityBalance balance, CommonVisualDataSO? visuals)
    {
        ArgumentNullException.ThrowIfNull(balance);
        Node.SetActive(true);
        if (visuals is not null && abilityCard is not null)
        {
            var visual = visuals.GetCardAbilityVisualData(balance.abilityName, null);
            abilityCard.Init(new CardModelData { cardName = visual.abilityName is null ? balance.abilityName : visual.abilityDisplayName, cardImage = visual.abilityImage, isRageAbility = balance.isRage });
        }

        if (balance.damageDelta != 0)
        {
            damage?.Init(PercentText(balance.damageDelta), balance.damageDelta > 0);
        }

        if (balance.ramaghDelta != 0)
        {
            ramagh?.Init(WholeText(balance.ramaghDelta), balance.ramaghDelta > 0);
        }
    }
}
