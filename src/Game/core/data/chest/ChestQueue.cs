namespace Veyloran.Game.Core.Data.Chest;

/// <summary>
/// The player's chest queue in its fixed order. An empty place is a null entry, so the list keeps its
/// length when a chest leaves it.
/// </summary>
public struct ChestQueue
{
    public List<ChestQueueData?>? slots;
}
