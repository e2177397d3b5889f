using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Game.App.Scenes;

namespace Veyloran.Desktop.DevPages;

/// <summary>The chest slots with a Locked chest, an unlocking one counting down, a ready one glowing and an empty place.</summary>
internal sealed class ChestSlotsPage : IDevToolsPage
{
    public string Name => "chest-slots";

    public void Build(SceneBuildContext context, Node canvas)
    {
        ArgumentNullException.ThrowIfNull(context);
        DevPageKit.Caption(canvas, "صندوق‌ها");
        var row = ChestParts.Row(canvas, 0.5f, 0.5f);
        ChestPages.Share(canvas);
        var slots = ChestPages.Row();
        canvas.AddComponent(new PageStart { action = () => row.UpdateQueue(slots, null) });
    }
}
