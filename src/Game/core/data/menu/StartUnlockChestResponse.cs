namespace Veyloran.Game.Core.Data.Menu;

/// <summary>When a chest whose unlock was started becomes unlocked.</summary>
public class StartUnlockChestResponse
{
    /// <summary>Unix seconds.</summary>
    public long unlockAt { get; set; }
}
