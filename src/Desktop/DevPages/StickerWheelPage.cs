using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Desktop.DevPages;

/// <summary>
/// The battle's sticker wheel as the battle builds it, open on its first page during a cool-down,
/// with the viewer's sticker playing on the left and the other side's mirrored on the right.
/// </summary>
internal sealed class StickerWheelPage : IDevToolsPage
{
    public string Name => "sticker-wheel";

    public void Build(SceneBuildContext context, Node canvas)
    {
        var wheel = BattleEffectParts.Stickers(canvas);
        var owned = StickerRigs.All.Select(s => s.Id).ToList();
        var injection = new BaseVisualHandlerInjection { commonVisualData = VisualCatalogueBuilder.Build() };
        wheel.Init(new MatchData(), 0, default(GameData), default(Inventory), injection, false, new StickerInventory(owned, [owned[^1]]), new BaseVisualHandlerOtherData());
        wheel.ToggleStickerPanel();
        wheel.DeActiveStickers();
        wheel.ApplySticker(new ChatData { fromPlayerIndex = 0, stickerId = "sticker_laugh" });
        wheel.ApplySticker(new ChatData { fromPlayerIndex = 1, stickerId = "sticker_cool" });
        DevPageKit.Caption(canvas, "چرخ استیکر در نبرد");
    }
}
