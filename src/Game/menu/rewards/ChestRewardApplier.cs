/*
 * Builds the cards of one chest and plays them back one at a time. GenerateRewardsList makes the
 * list, ShowReward, run as a routine, shows the panel and the chest, and ShowCard then moves
 * pointer through rewardsList. The Done card at the end brings up the summary panel. When the
 * component is disabled, it clears the model, list and pointer and raises OnFinished. Because the
 * cards record old values, the list must be made before the chest is applied to the wallet and
 * inventory.
 */
using System.Collections;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Particles;
using Veyloran.Engine.Routines;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Sequences;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>
/// The full-screen chest reveal: the chest drops in and opens, then one card per gain at each
/// tap (a card not owned before in its own view), and the summary once the end card is reached.
/// </summary>
public sealed class ChestRewardApplier : Component, ISequenceableView
{
    public const string GoingUp = "going up";
    public const string CoinName = "سکه";
    public const string FiroozeName = "فیروزه";
    public const string ResourceType = "دارایی";
    public const float OpenPause = 0.5f;
    public const float SummaryDelay = 0.1f;

    public CommonVisualDataSO? commonVisualDataSo;
    public RewardResultPanel? resultPanel;
    public ChestCardsBase? resourceCard;
    public ChestCardsBase? characterCard;
    public ChestCardsBase? abilityCard;
    public Node? chestModelParent;
    public RevealAnimator? chestPlaceAnim;
    public OpenNewItemView? openNewItemView;
    public Button? click;
    public List<RewardCardDTO> rewardsList = [];
    public ChestModel? chestModel;
    /// <summary>
    /// The entry animation in progress; ShowCard uses it to tell a tap that cuts the animation
    /// short from one that asks for the next card.
    /// </summary>
    public Sequence? showCardSequence;
    /// <summary>
    /// Index of the next card to show, not of the one on screen.
    /// </summary>
    public int pointer;

    private TweenEngine tweens = TweenEngine.Shared;
    private Panel_Item? panelItem;
    private RoutineRunner? routineRunner;

    public event Action? OnFinished;

    public bool selfActive => NodeOrNull?.ActiveSelf ?? false;

    public Animator? chestPlaceAnimator => chestPlaceAnim?.animator;

    private Panel_Item PanelItem => panelItem ??= Node.GetComponent<Panel_Item>() ?? Node.AddComponent<Panel_Item>();

    public void Construct(CommonVisualDataSO? commonVisualDataSo = null, RoutineRunner? routineRunner = null, TweenEngine? tweenEngine = null)
    {
        // A null argument keeps the catalogue already set on the component, whereas the runner is
        // overwritten even by null.
        this.commonVisualDataSo = commonVisualDataSo ?? this.commonVisualDataSo;
        this.routineRunner = routineRunner;
        tweens = tweenEngine ?? TweenEngine.Shared;
    }

    protected override void OnStart()
    {
        if (click is not null)
        {
            // Removing the handler first keeps a repeated OnStart from registering it twice, which
            // would run ShowCard twice per tap.
            click.Clicked -= OnClick;
            click.Clicked += OnClick;
        }
    }

    /// <summary>The cards of a chest, read from the wallet and inventory as they are before the chest is applied; the end card last.</summary>
    public List<RewardCardDTO> GenerateRewardsList(ChestReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        var cards = new List<RewardCardDTO>();
        var wallet = MultiplayerManager.wallet;
        // A zero gain makes no card. prevValue is the balance before the gain: with 100 coins and
        // a chest of 30, the card holds prevValue 100 and amount 30.
        if (reward.coin > 0)
        {
            cards.Add(new RewardCardDTO { cardName = CoinName, cardType = ResourceType, prevValue = wallet.coins, icon = commonVisualDataSo?.coinIcon, ChestRewardType = RewardType.Coin, amount = reward.coin });
        }

        if (reward.firooze > 0)
        {
            cards.Add(new RewardCardDTO { cardName = FiroozeName, cardType = ResourceType, prevValue = wallet.firoozes, icon = commonVisualDataSo?.firoozeIcon, ChestRewardType = RewardType.Firooze, amount = reward.firooze });
        }

        var gameData = StaticServerValue.gameData;
        var inventory = MultiplayerManager.inventory;
        foreach (var gain in reward.characterXP ?? [])
        {
            var item = inventory.GetCharacterItem(gameData.GetCharacterData(gain.characterName));
            var card = RewardCards.Hero(commonVisualDataSo, item, gain.characterName, gain.xp);
            card.characterName = gain.characterName;
            // A level of 0 or less before the gain counts as not owned, and ShowCard sends such a
            // card to openNewItemView.
            card.NewlyUnlocked = item.level <= 0;
            cards.Add(card);
        }

        foreach (var gain in reward.abilityXP ?? [])
        {
            var data = gameData.GetCharacterData(gain.characterName);
            var hero = inventory.GetCharacterItem(data);
            var ability = hero.GetAbilityItem(gain.abilityName);
            var card = RewardCards.Ability(commonVisualDataSo, hero.characterName, ability, gain.xp);
            card.characterName = hero.characterName;
            card.abilityName = ability.abilityName;
            card.NewlyUnlocked = ability.level <= 0;
            card.isRageAbility = data.IsRageAbility(gain.abilityName);
            cards.Add(card);
        }

        // Added even for a chest without gains, because ShowReward stops on an empty list and
        // ShowCard needs this card to reach the summary. A chest with coins and two hero gains
        // gives four cards.
        cards.Add(new RewardCardDTO { ChestRewardType = RewardType.Done });
        return cards;
    }

    /// <summary>
    /// An iterator: nothing in it runs until a runner steps it, so callers pass it to Run instead
    /// of just calling it.
    /// </summary>
    public IEnumerator ShowReward(ChestType chestType, List<RewardCardDTO>? rewards, bool waitForEndOfFrame)
    {
        if (rewards is not { Count: > 0 })
        {
            yield break;
        }

        if (waitForEndOfFrame)
        {
            yield return Wait.EndOfFrame;
        }

        rewardsList = rewards;
        // Stays true until ShowCard reaches the Done card, so the flag covers the whole run of
        // cards.
        PanelItem.dontDisableOnBack = true;
        PanelItem.Panel.SetActive(true);
        showCardSequence = tweens.Sequence(this);
        if (click is not null)
        {
            // Taps are off while the chest drops and opens; the last callback below turns them on
            // just before the first card.
            click.Interactable = false;
        }

        float length = 0;
        if (chestModelParent is not null)
        {
            chestModel = ChestModels.Create(commonVisualDataSo, chestType, chestModelParent);
            length = chestModel?.PlayEntry() ?? 0;
        }

        // The opening waits for the whole entry, and the first card for OpenPause more: an entry
        // of 1.2 seconds puts the card at 1.7. Without a model the length is 0 and the card comes
        // after 0.5.
        tweens.Sequence(this)
            .AppendInterval(length)
            .AppendCallback(() => chestModel?.PlayOpen())
            .AppendInterval(OpenPause)
            .AppendCallback(() =>
            {
                if (click is not null)
                {
                    click.Interactable = true;
                }

                ShowCard();
            });
    }

    /// <summary>Runs a step-by-step routine on the scene's runner, which runs while this panel is still hidden.</summary>
    public void Run(IEnumerator routine)
    {
        if (routineRunner is { IsDestroyed: false } runner)
        {
            runner.Run(routine);
        }
        else
        {
            Log.Warning("[-] The chest reveal has no routine runner");
        }
    }

    /// <summary>The tap button.</summary>
    public void OnClick() => ShowCard();

    public void ShowCard()
    {
        // Once the Done card was handled, pointer equals the count and further taps do nothing.
        if (pointer >= rewardsList.Count)
        {
            return;
        }

        // A tap during an entry only finishes the card on screen, for which pointer has already
        // moved. Clearing the field lets the following tap go on to the next card.
        if (showCardSequence is { IsActive: true, IsComplete: false })
        {
            var running = showCardSequence;
            showCardSequence = null;
            running.Complete();
            running.Kill();
            foreach (var card in Cards())
            {
                card.FinishEntry();
            }

            return;
        }

        ResetChestCards();
        var shown = rewardsList[pointer];
        // Without an openNewItemView, a new card falls through to the ordinary widget of its type.
        if (shown.NewlyUnlocked && openNewItemView is not null)
        {
            if (click is not null)
            {
                click.Interactable = false;
            }

            Run(openNewItemView.Init(shown));
            openNewItemView.OnComplete(() =>
            {
                // The callback is removed before ShowCard runs, since that call may open the same
                // view for another new card and register a callback of its own, which a later
                // removal would wipe out.
                openNewItemView.OnComplete(null);
                if (click is not null)
                {
                    click.Interactable = true;
                }

                ShowCard();
            });
        }
        else
        {
            var widget = shown.ChestRewardType switch
            {
                RewardType.Coin or RewardType.Firooze => resourceCard,
                RewardType.Character => characterCard,
                RewardType.Abilities => abilityCard,
                _ => null,
            };
            if (widget is not null)
            {
                chestModel?.PlayOpenClick(true);
                showCardSequence = widget.Entry(false);
                showCardSequence.OnComplete(() => widget.ApplyNewAmount(shown, false));
                widget.Init(shown);
            }
            else if (shown.ChestRewardType == RewardType.Done)
            {
                chestPlaceAnimator?.Play(GoingUp);
                PanelItem.dontDisableOnBack = false;
                // Keeps hold of this list for the delayed call, because OnDisabled puts an empty
                // one in the field.
                var cards = rewardsList;
                tweens.DelayedCall(SummaryDelay, () => resultPanel?.Init(cards), unscaled: true);
            }
        }

        // Reached by new items, ordinary cards and the Done card alike. The new-item callback
        // relies on this step to show the following card and not the same one again.
        pointer++;
    }

    public void ResetChestCards()
    {
        foreach (var card in Cards())
        {
            card.Node.SetActive(false);
        }
    }

    /// <summary>Closes the reveal (the summary's button).</summary>
    public void Close() => PanelItem.Panel.SetActive(false);

    /// <summary>
    /// Puts the reveal back to its starting state for the next chest. OnFinished is raised last, so
    /// a handler that starts another reveal finds pointer at 0 and its new state is not wiped by
    /// this method.
    /// </summary>
    protected override void OnDisabled()
    {
        Log.Info("OnDisable chest");
        ChestModels.Clear(chestModelParent);
        chestModel = null;
        // A new list, not a cleared one, since the summary panel was given the old list.
        rewardsList = [];
        pointer = 0;
        if (click is not null)
        {
            click.Interactable = false;
        }

        resultPanel?.Node.SetActive(false);
        var finished = OnFinished;
        finished?.Invoke();
    }

    /// <summary>
    /// OfType drops null entries, so a widget that is not set is skipped by the loops.
    /// </summary>
    private IEnumerable<ChestCardsBase> Cards() => new[] { resourceCard, characterCard, abilityCard }.OfType<ChestCardsBase>();
}
