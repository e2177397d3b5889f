namespace Veyloran.Game.Core.Data.Chest;

/// <summary>Where a chest is in its unlocking.</summary>
public enum ChestStatus
{
    /// <summary>Waits in the queue.</summary>
    Locked = 0,

    /// <summary>Unlocking; ready at the queue place's unlock time.</summary>
    Opening = 1,

    /// <summary>Ready to open.</summary>
    Unlocked = 2,
}
