/*
 * Builds one hidden copy per reward card, then reveals the copies one after another through a
 * tween sequence, and only after the last one unlocks the closing button and text. Init fills the
 * list of copies and starts the sequence; disabling the panel undoes both, so the next opening
 * starts from an empty list and a locked button.
 */
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Menu;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>The reveal's summary: every card of the chest with its final value, then the prompt to close.</summary>
public sealed class RewardResultPanel : Component
{
    public const float StepSeconds = 0.02f;
    public const float PromptDelay = 1f;

    public Node? rewardsItemParent;
    public ChestCardsBase? resource;
    public ChestCardsBase? ability;
    public ChestCardsBase? character;
    public Node? finishText;
    public Button? button;
    public List<ChestCardsBase> rewards = [];

    private TweenEngine tweens = TweenEngine.Shared;

    public void Construct(TweenEngine? tweenEngine = null) => tweens = tweenEngine ?? TweenEngine.Shared;

    public void Init(List<RewardCardDTO> cards)
    {
        ArgumentNullException.ThrowIfNull(cards);
        Node.SetActive(true);
        var shown = new List<(ChestCardsBase Card, RewardCardDTO Data)>();
        foreach (var card in cards)
        {
            // Coins and firooze share one template. A kind without a template is skipped here,
            // before the sequence is built, so it costs no reveal step.
            var template = card.ChestRewardType switch
            {
                RewardType.Coin or RewardType.Firooze => resource,
                RewardType.Character => character,
                RewardType.Abilities => ability,
                _ => null,
            };
            if (template is null || rewardsItemParent is null)
            {
                continue;
            }

            var copy = Injector.Instantiate(template.Node, rewardsItemParent);
            // Stays hidden until its turn in the sequence, which activates it before filling it.
            copy.SetActive(false);
            var made = copy.GetComponent<ChestCardsBase>()!;
            rewards.Add(made);
            shown.Add((made, card));
        }

        // The sequence is tied to this component, which lets OnDisabled kill it by the same key.
        // With three cards the reveals fall at 0, 0.02 and 0.04 seconds, and the prompt at 0.06 +
        // 1 = 1.06 seconds.
        var sequence = tweens.Sequence(this);
        foreach (var (made, data) in shown)
        {
            sequence.AppendCallback(() =>
            {
                made.Node.SetActive(true);
                made.Init(data);
                made.ApplyNewAmount(data, true);
            });
            sequence.AppendInterval(StepSeconds);
        }

        sequence.AppendInterval(PromptDelay);
        sequence.AppendCallback(() =>
        {
            if (button is not null)
            {
                button.Interactable = true;
            }

            finishText?.SetActive(true);
        });
    }

    protected override void OnDisabled()
    {
        // Killed before the copies are destroyed, because pending callbacks still hold those cards
        // and would activate them.
        tweens.Kill(this);
        foreach (var card in rewards)
        {
            card.Node.Destroy();
        }

        rewards.Clear();
        if (button is not null)
        {
            button.Interactable = false;
        }

        finishText?.SetActive(false);
    }
}
