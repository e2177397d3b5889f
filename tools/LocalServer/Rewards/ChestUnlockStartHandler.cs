/*
 * Moves a chest from Locked to Opening and stores the time its unlocking ends. The chest is found,
 * checked and saved inside one UpdateAsync change, whose result is the end time sent back. No
 * later step here sets the chest to Unlocked: ChestSlots.IsUnlocked compares the stored unlockAt
 * with the clock instead.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Rewards;

/// <summary>"chest_unlock_start": starts unlocking a locked chest on the server's clock; one chest unlocks at a time.</summary>
public sealed class ChestUnlockStartHandler : RpcHandler
{
    public override string Id => "chest_unlock_start";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var chestId = RequireText(payload, nameof(OpenChestRequest.chestId), ChestOpening.MaxChestIdLength);
        var now = context.Services.Clock.GetUtcNow().ToUnixTimeSeconds();
        var unlockAt = await context.Services.Players.UpdateAsync(unit =>
        {
            var slots = ChestSlots.Find(unit, context.UserId, chestId);
            if (slots.Chest.status != ChestStatus.Locked)
            {
                throw new RpcRefusedException("the chest is not locked");
            }

            // An Opening chest whose time has run out does not block: at now = 1000 one ending at
            // 1000 is done, one ending at 1001 refuses the request.
            if (slots.Others.Any(s => s.chest!.status == ChestStatus.Opening && s.unlockAt > now))
            {
                throw new RpcRefusedException("another chest is unlocking");
            }

            slots.Chest.status = ChestStatus.Opening;
            // A negative unlock time counts as 0, so unlockAt is never earlier than now.
            slots.Slot.unlockAt = now + Math.Max(0, slots.Chest.GetUnlockSeconds());
            slots.Save(unit, context.UserId);
            return slots.Slot.unlockAt;
        }).ConfigureAwait(false);
        return RpcReplies.Success(new StartUnlockChestResponse { unlockAt = unlockAt });
    }
}
