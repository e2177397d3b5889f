using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Collection.Leaderboards;

/// <summary>The medal score a reward adds, shown as "×" and the score.</summary>
public sealed class MedalRewardModel : Component
{
    public Label? amount;

    public void Init(int score)
    {
        if (amount is not null)
        {
            amount.Text = "×" + AmountFormat.WithSeparators(score);
        }
    }
}
