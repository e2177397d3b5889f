using Veyloran.Game.Core.Data.Player;

namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>The reply of a hero or ability level-up.</summary>
public class UpdateResult
{
    public Inventory inventory;

    public int coinsAwarded;

    public bool playerLevelsUp;
}
