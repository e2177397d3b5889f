using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Core.Data.Menu;

namespace Veyloran.Desktop.DevPages;

/// <summary>The reveal of a won hero card: its level, the won amount and the experience bar after the entry.</summary>
internal sealed class GoodsRevealPage : IDevToolsPage
{
    public string Name => "goods-reveal";

    public void Build(SceneBuildContext context, Node canvas)
    {
        var view = RevealParts.ClaimGoods(canvas).view!;
        canvas.AddComponent(new PageStart { action = () =>
        {
            var card = ChestPages.HeroCard();
            view.Init(card);
            view.Complate();
            view.characterClaimViewItem!.ApplyNewAmount(card, force: true);
            view.clickText!.SetActive(true);
        } });
    }
}
