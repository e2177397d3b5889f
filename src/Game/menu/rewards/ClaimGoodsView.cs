/*
 * Shows one won reward in the layout that matches its kind and runs its entry as a tween sequence.
 * Init hides every layout, activates the chosen one and queues two callbacks after the entry:
 * EntryDone, which fills the experience bar, and the tap prompt. Complate either cuts that
 * sequence short or, when none is running, hides the view and raises OnFinished. The
 * showCardSequence and entryDone fields carry the state between the two methods.
 */
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Ui.Sequences;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>The full-screen reveal of a won hero card, ability card or sticker; a tap skips its entry, the next closes it.</summary>
public sealed class ClaimGoodsView : Component, ISequenceableView
{
    public ClaimViewItemBase? abilityClaimViewItem;
    public ClaimViewItemBase? characterClaimViewItem;
    public ClaimViewItemBase? stickerClaimViewItem;
    public Node? clickText;
    public Sequence? showCardSequence;

    private Action? entryDone;

    public event Action? OnFinished;

    public bool selfActive => NodeOrNull?.ActiveSelf ?? false;

    public void Init(RewardCardDTO reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        foreach (var layout in Layouts())
        {
            layout.Node.SetActive(false);
        }

        clickText?.SetActive(false);
        Node.SetActive(true);
        var shown = reward.ChestRewardType switch
        {
            RewardType.Sticker => stickerClaimViewItem,
            RewardType.Abilities => abilityClaimViewItem,
            RewardType.Character => characterClaimViewItem,
            _ => null,
        };
        if (shown is null)
        {
            return;
        }

        shown.Node.SetActive(true);
        // Held in a field so that the sequence and a skipping tap share the same action. A sticker
        // has no bar to fill, so EntryDone then does nothing.
        entryDone = reward.ChestRewardType == RewardType.Sticker ? null : () => shown.ApplyNewAmount(reward, false);
        showCardSequence = shown.Entry();
        showCardSequence.AppendCallback(EntryDone);
        shown.Init(reward);
        showCardSequence.AppendCallback(() => clickText?.SetActive(true));
    }

    /// <summary>The tap on the view.</summary>
    public void Complate()
    {
        if (showCardSequence is { IsActive: true, IsComplete: false } running)
        {
            // Cleared so that the next tap fails the check above and closes the view.
            showCardSequence = null;

            // A skipped entry still fills the bar, but the prompt stays hidden until the next tap closes the view.
            running.Kill();
            EntryDone();
            foreach (var layout in new[] { abilityClaimViewItem, characterClaimViewItem })
            {
                layout?.FinishEntry();
            }

            return;
        }

        // Hidden before OnFinished is raised, so a handler that calls Init for another reward
        // leaves the view visible.
        Node.SetActive(false);
        var finished = OnFinished;
        finished?.Invoke();
    }

    private void EntryDone()
    {
        // Taken out of the field before it runs, so the bar is filled at most once per Init.
        var done = entryDone;
        entryDone = null;
        done?.Invoke();
    }

    private IEnumerable<ClaimViewItemBase> Layouts() =>
        new[] { abilityClaimViewItem, characterClaimViewItem, stickerClaimViewItem }.OfType<ClaimViewItemBase>();
}
