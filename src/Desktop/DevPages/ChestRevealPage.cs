using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Menu.Rewards;

namespace Veyloran.Desktop.DevPages;

/// <summary>The chest reveal with the opened chest and a hero card halfway through its count: 80 of 120 experience shown of the 100 the next level needs.</summary>
internal sealed class ChestRevealPage : IDevToolsPage
{
    public string Name => "chest-reveal";

    public void Build(SceneBuildContext context, Node canvas)
    {
        var applier = RevealParts.ChestReveal(canvas).chestRewardApplier!;
        ChestPages.Share(canvas);
        canvas.AddComponent(new PageStart { action = () =>
        {
            applier.Node.SetActive(true);
            applier.chestModel = ChestModels.Create(ChestPages.Catalogue, ChestType.Gold, applier.chestModelParent!);
            applier.chestModel?.PlayIdleOpen();
            var card = ChestPages.HeroCard();
            var hero = applier.characterCard!;
            hero.Node.SetActive(true);
            hero.Init(card);
            hero.ApplyNewAmount(new RewardCardDTO { prevValue = card.prevValue, amount = card.amount / 2, maxValue = card.maxValue }, force: true);
        } });
    }
}
