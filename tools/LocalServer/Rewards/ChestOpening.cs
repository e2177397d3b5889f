using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Rewards;

/// <summary>
/// Opens one of the player's chests: charges its price, draws and pays its contents and empties its
/// slot in one change, and answers the contents for the reveal.
/// </summary>
public abstract class ChestOpening : RpcHandler
{
    public const int MaxChestIdLength = 64;

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        ArgumentNullException.ThrowIfNull(context);
        var chestId = RequireText(payload, nameof(OpenChestRequest.chestId), MaxChestIdLength);
        var now = context.Services.Clock.GetUtcNow().ToUnixTimeSeconds();
        var catalogue = context.Services.Catalogue;
        var reward = await context.Services.Players.UpdateAsync(unit =>
        {
            var slots = ChestSlots.Find(unit, context.UserId, chestId);
            var price = Price(slots.Slot, now);
            if (price > 0)
            {
                var wallet = PlayerDocuments.Get<Wallet>(unit, context.UserId, PlayerKeys.Wallet);
                if (wallet.firoozes < price)
                {
                    throw new RpcRefusedException("not enough firoozes");
                }

                wallet.firoozes -= price;
                PlayerDocuments.Set(unit, context.UserId, PlayerKeys.Wallet, wallet);
            }

            var inventory = PlayerDocuments.Get<Inventory>(unit, context.UserId, PlayerKeys.Inventory);
            var contents = ChestContents.Draw(slots.Chest, catalogue.GameData, inventory, Random.Shared);
            ChestContents.Pay(unit, context.UserId, contents, catalogue.GameData);
            slots.Remove();
            slots.Save(unit, context.UserId);
            return contents;
        }).ConfigureAwait(false);
        return RpcReplies.Success(new ChestRewardResponse { reward = reward });
    }

    /// <summary>The firoozes this way of opening costs; refused when the chest cannot be opened this way.</summary>
    protected abstract int Price(ChestQueueData slot, long now);
}
