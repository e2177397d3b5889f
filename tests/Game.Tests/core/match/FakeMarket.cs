using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Services;

namespace Veyloran.Game.Tests.Core.Match;

/// <summary>
/// A shop service that records what it was asked and answers as the test says: a purchase with
/// <see cref="Answer"/> (none: "failed to buy item"), a redeem code with <see cref="RedeemAnswer"/>
/// or <see cref="RedeemFailure"/>, a fetch by taking <see cref="NextData"/>.
/// </summary>
internal class FakeMarket : IMarketManager
{
    public event Action? OnShopDataUpdated
    {
        add { }
        remove { }
    }

    public int Fetches { get; private set; }

    public ShopData? shopData { get; set; }

    public ShopData? NextData { get; set; }

    public PurchaseResponse? Answer { get; set; }

    public PurchaseResponse? RedeemAnswer { get; set; }

    public Exception? RedeemFailure { get; set; }

    public List<string?> Bought { get; } = [];

    public List<string?> Redeemed { get; } = [];

    public void Init()
    {
    }

    public Task FetchShopData()
    {
        Fetches++;
        shopData = NextData ?? shopData;
        return Task.CompletedTask;
    }

    public Task Buy(ShopItem shopItem, Action<PurchaseResponse> success, Action<string> error)
    {
        Bought.Add(shopItem.itemKey);
        if (Answer is { } answer)
        {
            success(answer);
        }
        else
        {
            error("failed to buy item");
        }

        return Task.CompletedTask;
    }

    public Task<PurchaseResponse?> ApplyRedeemCode(ApplyRedeemCodeRequest request)
    {
        Redeemed.Add(request.code);
        return RedeemFailure is { } failure ? Task.FromException<PurchaseResponse?>(failure) : Task.FromResult(RedeemAnswer);
    }
}
