using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Shop;

namespace Veyloran.Game.Core.Services;

/// <summary>
/// The shop service: one per run, shared by every scene. Keeps the current shop listing, buys
/// listings, applies redeem codes and fetches the listing again when the server says it changed.
/// </summary>
public interface IMarketManager
{
    /// <summary>Raised only after a refetch the server asked for (notification 13).</summary>
    event Action? OnShopDataUpdated;

    /// <summary>The current listing; null until the first successful fetch.</summary>
    ShopData? shopData { get; }

    /// <summary>
    /// Registers the receiver of the shop-changed notification with the server link. Cannot fail;
    /// called once per run, before the first <see cref="FetchShopData"/>.
    /// </summary>
    void Init();

    /// <summary>
    /// Fetches the shop listing and keeps it when the reply reports success. An unsuccessful or
    /// unreadable reply is logged and leaves the listing unchanged; only a network error of the
    /// server client fails the task, with the same text.
    /// </summary>
    Task FetchShopData();

    /// <summary>
    /// Buys <paramref name="shopItem"/> after checking the stored wallet covers it. Exactly one
    /// callback runs: <paramref name="success"/> with the server's answer, or
    /// <paramref name="error"/> with a key of the "MainMenu" table. The wallet is not changed here.
    /// </summary>
    Task Buy(ShopItem shopItem, Action<PurchaseResponse> success, Action<string> error);

    /// <summary>What the code grants, or null when the server refuses it; a failed call fails the task.</summary>
    Task<PurchaseResponse?> ApplyRedeemCode(ApplyRedeemCodeRequest request);
}
