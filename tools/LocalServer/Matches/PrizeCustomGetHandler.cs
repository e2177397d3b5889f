using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Matches;

/// <summary>
/// "prize_custom_get": the claim at the end of a local match. The server cannot see a local match,
/// so it pays only a prize it offered when it started one (the claim picks which), once; a claim of any
/// other amounts is refused and the local match stays open to its real claim.
/// </summary>
public sealed class PrizeCustomGetHandler : RpcHandler
{
    public override string Id => "prize_custom_get";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        var claimed = payload.GetValue(nameof(CustomPrizeRequest.PrizeData), StringComparison.Ordinal) is JObject prize
            ? prize.ToObject<PrizeData>()
            : throw new RpcRefusedException("invalid PrizeData");
        var services = context.Services;
        await services.PlayerGate.WaitAsync().ConfigureAwait(false);
        try
        {
            var open = services.Players.Get(context.UserId, MatchCustomStartHandler.OpenPrizeKey);
            var offered = string.IsNullOrEmpty(open) ? null : JsonConvert.DeserializeObject<PrizeData?[]>(open);
            if (offered is not { Length: > 0 })
            {
                throw new RpcRefusedException("there is no local match to pay");
            }

            // Only a prize the server offered is paid: the claim picks one of them, it sets no amount.
            var paid = offered.FirstOrDefault(p => p is not null && claimed is not null && p.coins == claimed.coins && p.firooze == claimed.firooze && p.takook == claimed.takook);
            if (paid is null)
            {
                Log.Warning("[LocalServer] a local prize claim named amounts the server did not offer; refused");
                throw new RpcRefusedException("the claim is not a prize of the local match");
            }

            var wallet = PlayerDocuments.Get<Wallet>(context, context.UserId, PlayerKeys.Wallet);
            wallet.coins = (int)Math.Clamp((long)wallet.coins + paid.coins, 0, int.MaxValue);
            wallet.firoozes = (int)Math.Clamp((long)wallet.firoozes + paid.firooze, 0, int.MaxValue);
            await services.Players.SetAsync(context.UserId, PlayerKeys.Wallet, StarterState.Write(wallet)).ConfigureAwait(false);
            await services.Players.SetAsync(context.UserId, MatchCustomStartHandler.OpenPrizeKey, string.Empty).ConfigureAwait(false);
            return RpcReplies.Success(paid);
        }
        finally
        {
            services.PlayerGate.Release();
        }
    }
}
