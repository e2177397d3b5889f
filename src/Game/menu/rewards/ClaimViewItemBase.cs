/*
 * Fills the labels shared by the reveal layouts and supplies the timed sequence on which
 * ClaimGoodsView queues its callbacks. Subclasses extend Init with their own content and override
 * ApplyNewAmount where they have a bar to fill.
 */
using System.Globalization;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Menu;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>One layout of the won-goods reveal: amount, name and kind, after a 1.6-second entry.</summary>
public abstract class ClaimViewItemBase : Component
{
    public const float EntrySeconds = 1.6f;

    public Label? amountText;
    public Label? cardName;
    public Label? cardType;

    private TweenEngine tweens = TweenEngine.Shared;

    public void Construct(TweenEngine? tweenEngine = null) => tweens = tweenEngine ?? TweenEngine.Shared;

    /// <summary>
    /// The sequence starts as a bare wait, so a callback the caller appends runs once the 1.6
    /// seconds are over.
    /// </summary>
    public virtual Sequence Entry() => tweens.Sequence(this).AppendInterval(EntrySeconds);

    public virtual void Init(RewardCardDTO reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        Set(amountText, "+" + reward.amount.ToString(CultureInfo.InvariantCulture));
        Set(cardName, reward.cardName);
        Set(cardType, reward.cardType);
    }

    /// <summary>
    /// Does nothing here; LevelClaimViewItem overrides it to move its experience bar.
    /// </summary>
    public virtual void ApplyNewAmount(RewardCardDTO reward, bool force)
    {
    }

    /// <summary>Ends the layout's own entrance at once.</summary>
    public virtual void FinishEntry() => Node.GetComponent<RevealAnimator>()?.Jump(1);

    protected static void Set(Label? label, string? text)
    {
        if (label is not null)
        {
            label.Text = text ?? string.Empty;
        }
    }
}
