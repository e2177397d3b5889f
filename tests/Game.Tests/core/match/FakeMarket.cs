using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Services;

namespace Veyloran.Game.Tests.Core.Match;

internal sealed class FakeMarket : IMarketManager
{
    public event Action? OnShopDataUpdated
    {
        add { }
        remove { }
    }

    public bool Fetched { get; private set; }

    public ShopData? shopData => null;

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
