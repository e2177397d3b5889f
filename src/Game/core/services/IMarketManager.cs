using Veyloran.Game.Core.Data.Shop;

namespace Veyloran.Game.Core.Services;

/// <summary>
/// The shop service: one per run, shared by every scene. Keeps the current shop listing and fetches
/// it again when the server says it changed.
/// </summary>
public interface IMarketManager
{
    /// <summary>The last listing fetched successfully; null while none was (a service without a listing keeps none).</summary>
    ShopData? shopData => null;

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
}
