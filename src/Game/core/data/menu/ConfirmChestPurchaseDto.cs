using Veyloran.Game.Core.Data.Chest;

namespace Veyloran.Game.Core.Data.Menu;

/// <summary>The confirmation of a chest offer.</summary>
public class ConfirmChestPurchaseDto : ConfirmPurchaseBase
{
    public ChestData? chestData;
}
