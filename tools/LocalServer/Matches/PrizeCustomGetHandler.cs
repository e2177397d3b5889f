using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Rewards;
using Veyloran.LocalServer.Rpc;
using Veyloran.LocalServer.Storage;

namespace Veyloran.LocalServer.Matches;

/// <summary>
/// "prize_custom_get": the claim at the end of a local match. The server cannot see a local match,
/// so it pays only a prize it offered when it started one (the claim picks which), once, no sooner
/// than the shortest match the rules allow, and no more than the daily number of local prizes; a
/// claim of any other amounts is refused and the local match stays open to its real claim. A chest
/// among the offered prize goes into the first empty chest slot.
/// </summary>
public sealed class PrizeCustomGetHandler : RpcHandler
{
    /// <summary>The stored key of the player's count of local prizes today.</summary>
    public const string PrizeDayKey = "custom_match_prize_day";

    public override string Id => "prize_custom_get";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        var claimed = payload.GetValue(nameof(CustomPrizeRequest.PrizeData), StringComparison.Ordinal) is JObject prize
            ? prize.ToObject<PrizeData>()
            : throw new RpcRefusedException("invalid PrizeData");
        var services = context.Services;
        var now = services.Clock.GetUtcNow();
        var today = now.ToUnixTimeSeconds() / 86400;
        // The check, the payment, the closing of the prize and the day's count are one change: a
        // failure part way pays nothing and leaves the prize open; two claims at once pay once.
        var paid = await services.Players.UpdateAsync(unit =>
        {
            var open = ReadOpen(unit, context.UserId) ?? throw new RpcRefusedException("there is no local match to pay");

            // Only a prize the server offered is paid: the claim picks one of them, it sets no amount.
            var paid = open.Prizes.FirstOrDefault(p => p is not null && claimed is not null && p.coins == claimed.coins && p.firooze == claimed.firooze && p.takook == claimed.takook);
            if (paid is null)
            {
                Log.Warning("[LocalServer] a local prize claim named amounts the server did not offer; refused");
                throw new RpcRefusedException("the claim is not a prize of the local match");
            }

            if (now.ToUnixTimeMilliseconds() < open.ClaimableFrom)
            {
                Log.Warning("[LocalServer] a local prize was claimed sooner than a local match can end; refused");
                throw new RpcRefusedException("the local match cannot have ended yet");
            }

            var day = PlayerDocuments.Get<LocalPrizeDay>(unit, context.UserId, PrizeDayKey) is { } stored && stored.Day == today ? stored : new LocalPrizeDay(today, 0);
            if (day.Count >= services.Options.LocalPrizesPerDay)
            {
                Log.Warning("[LocalServer] a player reached the day's number of local prizes; refused");
                throw new RpcRefusedException("no more local match prizes today");
            }

            var wallet = PlayerDocuments.Get<Wallet>(unit, context.UserId, PlayerKeys.Wallet);
            wallet.coins = (int)Math.Clamp((long)wallet.coins + paid.coins, 0, int.MaxValue);
            wallet.firoozes = (int)Math.Clamp((long)wallet.firoozes + paid.firooze, 0, int.MaxValue);
            PlayerDocuments.Set(unit, context.UserId, PlayerKeys.Wallet, wallet);
            if (paid.chest is not null)
            {
                ChestSlots.AddToFirstEmpty(unit, context.UserId, paid.chest);
            }

            unit.Set(context.UserId, MatchCustomStartHandler.OpenPrizeKey, string.Empty);
            PlayerDocuments.Set(unit, context.UserId, PrizeDayKey, day with { Count = day.Count + 1 });
            return paid;
        }).ConfigureAwait(false);
        return RpcReplies.Success(paid);
    }

    private static OpenLocalPrize? ReadOpen(UnitOfWork unit, string userId)
    {
        var stored = unit.Get(userId, MatchCustomStartHandler.OpenPrizeKey);
        try
        {
            return string.IsNullOrEmpty(stored) ? null : JsonConvert.DeserializeObject<OpenLocalPrize>(stored) is { Prizes.Length: > 0 } open ? open : null;
        }
        catch (JsonException)
        {
            // An open prize stored in an older form is dropped; the next local match opens a new one.
            return null;
        }
    }
}
