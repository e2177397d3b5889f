namespace Veyloran.Game.Core.Data.Medals;

/// <summary>The account-age medal: shows its amount of days as a Persian duration.</summary>
public class AgeMedalVisualModel : MedalLevelVisualModel
{
    public override string GetAmount(int score) => MedalAmountText.AccountAge(score);
}
