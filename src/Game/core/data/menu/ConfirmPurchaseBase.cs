namespace Veyloran.Game.Core.Data.Menu;

/// <summary>What the shop's purchase confirmation shows for a listing paid with coins or firooze.</summary>
public class ConfirmPurchaseBase
{
    /// <summary>How many units the listing gives.</summary>
    public int amount;

    public string? displayName;

    /// <summary>"Coin" or "Firooze".</summary>
    public string? costType;

    public long cost;

    /// <summary>Performs the purchase when the player confirms.</summary>
    public Action? onConfirm;
}
