using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Game.App.Scenes;

namespace Veyloran.Desktop.DevPages;

/// <summary>The information panel of a Locked chest while another unlocks: its contents, the open-now price and its paused duration.</summary>
internal sealed class ChestPanelPage : IDevToolsPage
{
    public string Name => "chest-panel";

    public void Build(SceneBuildContext context, Node canvas)
    {
        ArgumentNullException.ThrowIfNull(context);
        var panel = ChestParts.InformationPanel(canvas);
        ChestPages.Share(canvas);
        var slot = ChestPages.Row()[0]!;
        canvas.AddComponent(new PageStart { action = () =>
        {
            panel.informationPanelApplier!.Init(slot.chest!, ChestPages.Catalogue);
            panel.chestStatusApplier!.Init(slot, isAnotherChestInOpeningState: true);
        } });
    }
}
