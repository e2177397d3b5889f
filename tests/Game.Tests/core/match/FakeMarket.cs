using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Services;

namespace Veyloran.Game.Tests.Core.Match;

/// <summary>A shop service that records whether it was asked to fetch and holds the listing the test gives it.</summary>
internal class FakeMarket : IMarketManager
{
    public event Action? OnShopDataUpdated
    {
        add { }
        remove { }
    }

    public bool Fetched { get; private set; }

    public ShopData? shopData { get; set; }

    public void Init()
    {
    }

    public Task FetchShopData()
    {
        Fetched = true;
        return Task.CompletedTask;
    }

    public Task Buy(ShopItem shopItem, Action<PurchaseResponse> success, Action<string> error) => Task.CompletedTask;

    public Task<PurchaseResponse?> ApplyRedeemCode(ApplyRedeemCodeRequest request) => Task.FromResult<PurchaseResponse?>(null);
}
