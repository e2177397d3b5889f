namespace Veyloran.Game.Core.Data.Chest;

/// <summary>One occupied place in the chest queue.</summary>
public class ChestQueueData
{
    public ChestData? chest { get; set; }

    /// <summary>Unix seconds at which an opening chest becomes unlocked; 0 when not started.</summary>
    public long unlockAt { get; set; }
}
