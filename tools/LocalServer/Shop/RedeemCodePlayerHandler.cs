using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.LocalServer.Rewards;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Shop;

/// <summary>
/// "redeem_code_player" {code}: grants the listing a code of the server's settings stands for,
/// once per player, and answers it the way a purchase is answered.
/// </summary>
public sealed class RedeemCodePlayerHandler : RpcHandler
{
    public const int MaxCodeLength = 64;

    public override string Id => "redeem_code_player";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        ArgumentNullException.ThrowIfNull(context);
        var code = RequireText(payload, nameof(ApplyRedeemCodeRequest.code), MaxCodeLength);
        var services = context.Services;
        if (!services.Options.RedeemCodes.TryGetValue(code, out var item) || item is null)
        {
            throw new RpcRefusedException("the code is not valid");
        }

        // The use is recorded and paid in one change, so neither can happen without the other.
        var chests = await services.Players.UpdateAsync(unit =>
        {
            var used = PlayerDocuments.Get<List<string>>(unit, context.UserId, PlayerKeys.UsedRedeemCodes) ?? [];
            if (used.Contains(code, StringComparer.Ordinal))
            {
                throw new RpcRefusedException("this code was already used");
            }

            used.Add(code);
            PlayerDocuments.Set(unit, context.UserId, PlayerKeys.UsedRedeemCodes, used);
            return ProductPayout.Pay(unit, context.UserId, item.product, services.Catalogue, Random.Shared);
        }).ConfigureAwait(false);
        return RpcReplies.Success(new PurchaseResponse { item = item, reward = [.. chests] });
    }
}
