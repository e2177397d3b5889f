using Veyloran.Engine.UI;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Menu.Balance;

/// <summary>One changed or new hero: its card, the change of its health and rage, and its changed abilities.</summary>
public sealed class CharacterBalanceView : Component
{
    public CardModel? characterCard;
    public ChangeStatsView? health;
    public ChangeStatsView? rage;

    /// <summary>The ability row template, copied when no factory is given.</summary>
    public AbilityBalanceView? AbilityBalanceView;

    /// <summary>Makes a new detached ability row; when set it is used instead of copying the template.</summary>
    public Func<AbilityBalanceView>? createAbility;
    public Node? abilitiesParent;

    public void Init(CharacterBalance balance, CommonVisualDataSO? visuals)
    {
        ArgumentNullException.ThrowIfNull(balance);
        Node.SetActive(true);
        if (visuals is not null && characterCard is not null)
        {
            var visual = visuals.GetVisualCharacterData(balance.characterName);
            characterCard.Init(new CardModelData { cardName = visual?.characterDisplayName ?? balance.characterName, cardImage = visuals.GetCharacterIcon(balance.characterName) });
        }

        if (balance.healthDelta != 0)
        {
            health?.Init(Balance.AbilityBalanceView.PercentText(balance.healthDelta), balance.healthDelta > 0);
        }

        if (balance.rageDelta != 0)
        {
            rage?.Init(Balance.AbilityBalanceView.WholeText(balance.rageDelta), balance.rageDelta > 0);
        }

        foreach (var ability in balance.AbilityBalances)
        {
            BalancePieces.Make(AbilityBalanceView, createAbility, abilitiesParent ?? Node)?.Init(ability, visuals);
        }

        RebuildLayout();
    }

    public void RebuildLayout()
    {
        if (abilitiesParent is not null)
        {
            LayoutRebuilder.ForceRebuild(abilitiesParent);
        }
    }
}
