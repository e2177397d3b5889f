namespace Veyloran.Game.Core.Data.Chest;

/// <summary>The reply of the chest-queue procedure.</summary>
public class ChestQueueResponse
{
    public ChestQueue chestQueue;
}
