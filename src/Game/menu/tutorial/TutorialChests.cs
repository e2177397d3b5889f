using Veyloran.Engine.Scenes;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Menu.Rewards;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>Finds the chest slots on screen that the chest steps point at.</summary>
public static class TutorialChests
{
    /// <summary>The first shown slot, in slot order, that holds a chest in <paramref name="status"/>; null when there is none.</summary>
    public static VisualChest? First(Scene? scene, ChestStatus status)
    {
        var row = scene?.FindComponent<VisualChestQueueApplier>();
        var views = row is not null ? row.visualChests : scene?.FindComponents<VisualChest>() ?? [];
        return views.Find(v => v.Node.ActiveInHierarchy && StatusOf(v) == status);
    }

    /// <summary>The status of the chest the slot shows now, or null for an empty slot.</summary>
    public static ChestStatus? StatusOf(VisualChest view) => view.RelatedChestQueueData?.chest?.status;
}
