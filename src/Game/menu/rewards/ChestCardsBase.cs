using Veyloran.Engine.Objects;
using Veyloran.Engine.Particles;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Menu;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>One card of a reveal: its amount, name and kind, entering with its animator's state.</summary>
public abstract class ChestCardsBase : Component
{
    /// <summary>The animator flag that picks the entry of a card not owned before.</summary>
    public const string NewlyUnlocked = "newly_unlocked";

    /// <summary>The ordinary entry's state.</summary>
    public const string EntryState = "entry";

    public Label? amountText;
    public Label? cardName;
    public Label? cardType;

    private RevealAnimator? animatorView;
    private TweenEngine tweens = TweenEngine.Shared;

    public void Construct(TweenEngine? tweenEngine = null) => tweens = tweenEngine ?? TweenEngine.Shared;

    public Animator? animator => (animatorView ??= Node.GetComponent<RevealAnimator>())?.animator;

    protected TweenEngine Tweens => tweens;

    /// <summary>Shows the card and starts its entry; the sequence waits for the entry's length.</summary>
    public virtual Sequence Entry(bool newlyUnlocked)
    {
        Node.SetActive(true);
        var length = 0f;
        if (animator is { } a)
        {
            a.SetBool(NewlyUnlocked, newlyUnlocked);
            length = a.Play(newlyUnlocked && a.HasState(NewlyUnlocked) ? NewlyUnlocked : EntryState);
            animatorView!.Jump(0);
        }

        return tweens.Sequence(this).AppendInterval(length);
    }

    public virtual void Init(RewardCardDTO card)
    {
        ArgumentNullException.ThrowIfNull(card);
        Set(amountText, "+" + card.amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Set(cardName, card.cardName);
        Set(cardType, card.cardType);
    }

    public virtual void ApplyNewAmount(RewardCardDTO card, bool force)
    {
    }

    /// <summary>Ends the running entry at once.</summary>
    public void FinishEntry() => animatorView?.Jump(1);

    protected static void Set(Label? label, string? text)
    {
        if (label is not null)
        {
            label.Text = text ?? string.Empty;
        }
    }
}
