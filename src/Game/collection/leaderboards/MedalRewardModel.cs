using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Collection.Leaderboards;

/// <summary>The medal score a reward grants, written as "×" and the score.</summary>
public sealed class MedalRewardModel : Component
{
    public Label? amount;

    public void Init(int amount)
    {
        if (this.amount is not null)
        {
            this.amount.Text = "×" + AmountFormat.WithSeparators(amount);
        }
    }
}
