/*
 * Shows the closing summary of a chest reveal without playing the reveal itself. Build creates the
 * reveal parts, shares the catalogue with them and prepares the cards at once. The start action
 * then activates the applier's node and hands the cards to its result panel.
 */
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Menu.Rewards;

namespace Veyloran.Desktop.DevPages;

/// <summary>The summary that ends a chest reveal: coins, firooze, a hero and an ability with their final values.</summary>
internal sealed class ChestSummaryPage : IDevToolsPage
{
    public string Name => "chest-summary";

    public void Build(SceneBuildContext context, Node canvas)
    {
        var applier = RevealParts.ChestReveal(canvas).chestRewardApplier!;
        ChestPages.Share(canvas);
        var catalogue = ChestPages.Catalogue;
        // Totals come from each card and not from the shared wallet: coins reach 1000 + 120 = 1120
        // though the wallet holds 1250. The ability reaches 5 + 9 = 14 of 20, the hero card 120 of
        // 100. The last entry carries only the Done type.
        List<RewardCardDTO> cards =
        [
            new() { cardName = ChestRewardApplier.CoinName, cardType = ChestRewardApplier.ResourceType, prevValue = 1000, amount = 120, icon = catalogue.coinIcon, ChestRewardType = RewardType.Coin },
            new() { cardName = ChestRewardApplier.FiroozeName, cardType = ChestRewardApplier.ResourceType, prevValue = 20, amount = 3, icon = catalogue.firoozeIcon, ChestRewardType = RewardType.Firooze },
            ChestPages.HeroCard(),
            new() { cardName = "تیر سه‌گانه", cardType = RewardCards.AbilityType, cardLevel = 1, prevValue = 5, maxValue = 20, amount = 9, icon = catalogue.GetCardAbilityVisualData("arash_threeArrow", "arash").abilityImage, ChestRewardType = RewardType.Abilities },
            new() { ChestRewardType = RewardType.Done },
        ];
        canvas.AddComponent(new PageStart { action = () =>
        {
            applier.Node.SetActive(true);
            applier.resultPanel!.Init(cards);
        } });
    }
}
