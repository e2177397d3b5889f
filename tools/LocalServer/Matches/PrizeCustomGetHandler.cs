using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Matches;

/// <summary>
/// "prize_custom_get": the claim at the end of a local match. The server cannot see a local match,
/// so it pays only the prize it offered when it started one, once, whatever amounts the claim names.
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
            var offered = string.IsNullOrEmpty(open) ? null : JsonConvert.DeserializeObject<PrizeData>(open);
            if (offered is null)
            {
                throw new RpcRefusedException("there is no local match to pay");
            }

            if (claimed is null || claimed.coins != offered.coins || claimed.firooze != offered.firooze)
            {
                Log.Warning("[LocalServer] a local prize claim named other amounts than the server offered; the offered prize is paid");
            }

            var wallet = PlayerDocuments.Get<Wallet>(context, context.UserId, PlayerKeys.Wallet);
            wallet.coins = (int)Math.Clamp((long)wallet.coins + offered.coins, 0, int.MaxValue);
            wallet.firoozes = (int)Math.Clamp((long)wallet.firoozes + offered.firooze, 0, int.MaxValue);
            await services.Players.SetAsync(context.UserId, PlayerKeys.Wallet, StarterState.Write(wallet)).ConfigureAwait(false);
            await services.Players.SetAsync(context.UserId, MatchCustomStartHandler.OpenPrizeKey, string.Empty).ConfigureAwait(false);
            return RpcReplies.Success(offered);
        }
        finally
        {
            services.PlayerGate.Release();
        }
    }
}
