/*
 * Plays chest reveals on the headless fixture by calling the menu, advancing time and tapping the
 * applier. OpenCustomChest puts the gain in the store at once, while the cards count up from the
 * values held before it, so the tests compare the two sides. A tap has two meanings: during a
 * card's entry it finishes the entry, and afterwards it moves to the next card or the summary. The
 * time run between taps therefore decides which one a test exercises. Reveals share one sequence
 * queue, where a second chest waits until the first is closed.
 */
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Tests.Menu.Rewards;

/// <summary>The chest reveal as the menu plays it: cards from the state before the chest, the state final at once, one reveal after another.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ChestRevealTests : IDisposable
{
    private readonly RewardFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// A fresh reward for each call. Zal is already in the fixture's inventory and Rostam is not,
    /// which gives one known and one new hero; firooze is left unset, so no firooze card is
    /// expected.
    /// </summary>
    private static ChestReward Reward() => new()
    {
        coin = 120,
        chestType = ChestType.Silver,
        characterXP = [new CharacterXP { characterName = Keys.Zal, xp = 80 }, new CharacterXP { characterName = Keys.Rostam, xp = 30 }],
        abilityXP = [new AbilityXP { characterName = Keys.Zal, abilityName = RewardFixture.RageAbility, xp = 5 }],
    };

    [Fact]
    public void The_cards_show_the_state_before_the_chest_while_the_store_already_holds_the_state_after_it()
    {
        f.Store(1000, 0);

        f.Menu.OpenCustomChest(Reward());

        Assert.Equal(1120, MultiplayerManager.wallet.coins);
        var heroes = MultiplayerManager.inventory.GetCharactersItem();
        // Zal had 40 experience and gains 80, which makes 120. The level stays 3 although that
        // passes the 100 his bar needs: experience piles up without raising the level.
        Assert.Equal((3, 120), heroes.Where(h => h.characterName == Keys.Zal).Select(h => (h.level, h.xp)).Single());
        // Rostam was not owned, so the reward itself adds him at level 1 with the 30 experience it
        // brought.
        Assert.Equal((1, 30), heroes.Where(h => h.characterName == Keys.Rostam).Select(h => (h.level, h.xp)).Single());
        var cards = f.Applier.rewardsList;
        // The Done entry closes the list and is not a reward, which is why five entries here
        // become four cards in the summary.
        Assert.Equal([RewardType.Coin, RewardType.Character, RewardType.Character, RewardType.Abilities, RewardType.Done], cards.Select(c => c.ChestRewardType));
        Assert.Equal(("سکه", 1000, 120), (cards[0].cardName, cards[0].prevValue, cards[0].amount));
        // Level, experience before the chest, the bar's maximum and the gain: 40 + 80 against 100,
        // so this card will end over-full.
        Assert.Equal((3, 40, 100, 80, false), (cards[1].cardLevel, cards[1].prevValue, cards[1].maxValue, cards[1].amount, cards[1].NewlyUnlocked));
        Assert.True(cards[2].NewlyUnlocked);
        Assert.True(cards[3].isRageAbility);
    }

    [Fact]
    public void Each_tap_shows_the_next_card_counting_up_a_new_hero_in_its_own_view_and_the_summary_last()
    {
        f.Store(1000, 0);
        f.Menu.OpenCustomChest(Reward());
        Assert.True(f.Applier.selfActive);
        WaitForCard(f.Applier.resourceCard!);

        // The coin card shows 1000 and counts to 1120 over a second and a half.
        var coins = ((ResourceChestCard)f.Applier.resourceCard!).slider!;
        // Half of the 1.5-second count, so the value must lie strictly between 1000 and 1120. The
        // two seconds after it let the count end exactly on 1120.
        f.Ui.Run(0.75f);
        Assert.InRange(coins.Shown, 1001, 1119);
        f.Ui.Run(2f);
        Assert.Equal(1120, coins.Shown);

        f.Applier.OnClick();
        var hero = (CharacterChestCard)f.Applier.characterCard!;
        f.Ui.Run(3f);
        // The text keeps the real sum of 120, while the bar swaps its progress fill for the full
        // one.
        Assert.Equal(("سطح 3", "120/100"), (hero.levelText!.Text, hero.cardSlider!.amountText!.Text));
        Assert.True(hero.cardSlider.endProgressFill!.Node.ActiveSelf && !hero.cardSlider.inProgressFill!.Node.ActiveSelf, "the bar is full");

        // The back key does nothing while the cards are shown.
        f.Ui.PressEscape();
        Assert.True(f.Applier.selfActive);

        f.Applier.OnClick();
        f.Ui.Run(3f);
        var view = f.Applier.openNewItemView!;
        Assert.True(view.Node.ActiveSelf);
        Assert.Equal((CharacterChestCard.NewHero, LevelCard.NewColor), (((LevelCard)view.characterCard!).levelText!.Text, ((LevelCard)view.characterCard).levelText!.Color));
        // Taps are switched off while the new hero's own view is open; closing that view is what
        // brings the next card.
        Assert.False(f.Applier.click!.Interactable);
        Assert.True(view.closePanel!.ActiveSelf);

        view.Close();
        f.Ui.Run(1f);
        Assert.True(f.Applier.abilityCard!.Node.ActiveSelf, "the next card follows the closed view");
        f.Ui.Run(2f);
        f.Applier.OnClick();
        f.Ui.Run(2f);

        var summary = f.Applier.resultPanel!;
        Assert.True(summary.Node.ActiveSelf);
        // Coins, two heroes and one ability.
        Assert.Equal(4, summary.rewards.Count);
        Assert.True(summary.finishText!.ActiveSelf);
        Assert.Equal("1120", ((ResourceChestCard)summary.rewards[0]).slider!.amountText!.Text);

        // Once the end is reached the back key closes the reveal.
        f.Ui.PressEscape();
        f.Ui.Run(1f);
        Assert.False(f.Applier.selfActive);
        Assert.True(f.Log.Contains("chest done"));
    }

    [Fact]
    public void A_tap_during_a_cards_entry_finishes_it_without_moving_on()
    {
        f.Store(1000, 0);
        f.Menu.OpenCustomChest(new ChestReward { coin = 5, firooze = 2, chestType = ChestType.Gold });
        WaitForCard(f.Applier.resourceCard!);
        // The entry has to be still running at this point, or the tap below would move on to the
        // firooze card and the test would check something else.
        Assert.True(f.Applier.showCardSequence is { IsActive: true }, "the coin card is entering");
        var coins = ((ResourceChestCard)f.Applier.resourceCard!).slider!;

        f.Applier.OnClick();

        Assert.Null(f.Applier.showCardSequence);
        // The pointer is already 1 while the first card is shown and becomes 2 with the second, so
        // an unchanged 1 proves that the tap did not advance.
        Assert.Equal(1, f.Applier.pointer);
        Assert.Equal("سکه", f.Applier.resourceCard.cardName!.Text);
        Assert.Equal(1f, f.Applier.resourceCard.animator!.NormalizedTime);
        // Finishing the entry early does not skip the count: it still runs from 1000 to 1000 + 5.
        f.Ui.Run(2f);
        Assert.Equal(1005, coins.Shown);

        f.Applier.OnClick();
        Assert.Equal(("فیروزه", 2), (f.Applier.resourceCard.cardName.Text, f.Applier.pointer));
    }

    [Fact]
    public void A_second_chest_waits_for_the_first_reveal_and_an_empty_one_goes_straight_to_an_empty_summary()
    {
        f.Store(0, 0);
        // This reward holds nothing but a chest type, so there is no card to tap through and the
        // reveal reaches its summary by itself.
        f.Menu.OpenCustomChest(new ChestReward { chestType = ChestType.Gold });
        f.Menu.OpenCustomChest(new ChestReward { coin = 9, chestType = ChestType.Silver });
        Assert.Equal(2, f.Queue.Count);
        f.Ui.Run(4f);

        Assert.True(f.Applier.resultPanel!.Node.ActiveSelf, "the empty chest went to its summary");
        Assert.Empty(f.Applier.resultPanel.rewards);
        // The silver chest is still pending, as the open summary of the first holds the queue
        // until its button is clicked.
        Assert.Equal(1, f.Reveal.pendingToShowChestsCount);

        f.Applier.resultPanel.button!.Click();
        f.Ui.Run(0.5f);
        Assert.True(f.Applier.selfActive, "the second reveal began");
        Assert.Equal(1, f.Queue.Count);
        Assert.Equal(ChestType.Silver, f.Applier.chestModel!.type);
    }

    /// <summary>
    /// Stops on the very frame in which the card appears, so callers can time its entry and count
    /// from the start. It fails the test if 40 frames pass without the card.
    /// </summary>
    private void WaitForCard(ChestCardsBase card)
    {
        for (var i = 0; i < 40 && !card.Node.ActiveSelf; i++)
        {
            f.Ui.Host.RunFrame();
        }

        Assert.True(card.Node.ActiveSelf, "the first card came by itself");
    }
}
