using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Reports;

/// <summary>
/// "limitation_add": a moderator keeps a player from global chat, clan chat or match making for a
/// number of minutes. The limitation goes into the player's profile (where match making and the
/// client read it), replacing one of the same kind, and the player is told.
/// </summary>
public sealed class LimitationAddHandler : ModerationHandler
{
    /// <summary>A year.</summary>
    public const int MaxMinutes = 365 * 24 * 60;

    private static readonly string[] Kinds = [UserLimitationData.BannedFromGlobalChat, UserLimitationData.BannedFromClanChat, UserLimitationData.BannedFromMatchmaking];

    public LimitationAddHandler(ReportStore store)
        : base(store)
    {
    }

    public override string Id => "limitation_add";

    protected override async Task<string> HandleAdminAsync(RpcContext context, JObject payload)
    {
        var target = RequireId(payload, nameof(AddLimitationRequest.userId));
        var kind = RequireId(payload, nameof(AddLimitationRequest.limitedFrom));
        if (!Kinds.Contains(kind))
        {
            throw new RpcRefusedException("unknown limitation: " + kind);
        }

        var minutes = RequireInt(payload, nameof(AddLimitationRequest.durationMinute), 1, MaxMinutes);
        var reason = RequireFreeText(payload, nameof(AddLimitationRequest.reasonText));
        var now = context.Services.Clock.GetUtcNow().ToUnixTimeSeconds();
        var limitation = new UserLimitationData { id = Guid.NewGuid().ToString("N"), limitedFrom = kind, expireTime = now + (minutes * 60L) };
        await context.Services.Players.UpdateAsync(unit =>
        {
            var profile = PlayerDocuments.Get<Profile?>(unit, target, PlayerKeys.Profile) ?? throw new RpcRefusedException("no such player");
            var kept = (profile.limitations ?? []).Where(l => l is not null && l.limitedFrom != kind && l.expireTime > now).ToList();
            kept.Add(limitation);
            profile.limitations = kept;
            PlayerDocuments.Set(unit, target, PlayerKeys.Profile, profile);
            ReportStore.AddLimitation(unit, new LimitationItem
            {
                id = limitation.id,
                limitedFrom = kind,
                expireTime = limitation.expireTime,
                targetUserId = target,
                limitedByUserId = context.UserId,
                limitedByUsername = context.Username,
                reasonText = reason,
                createdAt = now,
            });
            return true;
        }).ConfigureAwait(false);

        var content = JsonConvert.SerializeObject(new ReceiveLimitationNotificationContent { limitedFrom = kind, expireTime = limitation.expireTime, important = true });

        // Only for the sockets open now: a player who signs in later reads the limitation from his profile.
        await context.Services.SendNotificationAsync(target, (int)NotficationCode.NotificationCodeReceiveLimitation, "limitation", content, persistent: false).ConfigureAwait(false);
        return RpcReplies.Success();
    }
}
