/*
 * Changes a clan's details, filling whatever the request leaves out from the stored group. It
 * first works out the complete new set of values, then one update on Players charges the wallet if
 * the name changed and stores them all. When that has succeeded, the clan's room gets a notice
 * naming who made the change.
 */
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Clans;

/// <summary>
/// "clan_edit": the Leader changes the clan's details (notice 7). A member sent as null keeps the
/// stored value; a new name is checked as at creation and costs firooze from the server-held wallet.
/// </summary>
public sealed class ClanEditHandler : ClanHandler
{
    public ClanEditHandler(ClanStore store)
        : base(store)
    {
    }

    public override string Id => "clan_edit";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var services = context.Services;
        var clanId = RequireId(payload, nameof(UpdateClanRequest.clanId));
        var group = services.Groups.Find(clanId) ?? throw new RpcRefusedException("clan not found");
        var sentName = OptionalText(payload, nameof(UpdateClanRequest.name), 256);
        // A missing or empty name keeps the stored one as it is, without passing it through
        // CleanName.
        var name = string.IsNullOrEmpty(sentName) ? group.Name : ClanRules.CleanName(sentName);
        // Compared after cleaning, so a sent name that cleans to the stored one costs nothing,
        // while a change of letter case alone counts as a rename.
        var renamed = name != group.Name;
        if (renamed && Store.NameTaken(name, clanId))
        {
            throw new RpcRefusedException("the clan name is taken");
        }

        var stored = ClanJson.MetaData(group.Metadata);
        var sentMeta = OptionalMetaData(payload, nameof(UpdateClanRequest.metadata));
        // The two members fall back differently. OptionalMetaData reads an object without a
        // requirement as 0, so with 500 stored, sending only a tag gives 0, and 500 is kept only
        // when no metadata is sent. The tag falls back to the stored one whenever it comes out
        // null.
        var meta = new ClanMetaData
        {
            takookRequirement = sentMeta?.takookRequirement ?? stored.takookRequirement,
            clanTag = sentMeta is null ? stored.clanTag : sentMeta.clanTag ?? stored.clanTag,
        };
        var description = OptionalText(payload, nameof(UpdateClanRequest.description), ClanRules.MaxDescriptionLength) ?? group.Description;
        var avatar = OptionalAvatar(payload, nameof(UpdateClanRequest.avatar)) ?? group.AvatarUrl;
        var langTag = OptionalText(payload, nameof(UpdateClanRequest.langTag), 16) ?? group.LangTag;
        var open = OptionalBool(payload, nameof(UpdateClanRequest.open), group.Open);
        try
        {
            await services.Players.UpdateAsync(unit =>
            {
                // Only a new name is paid for; other edits never read or write the wallet.
                if (renamed)
                {
                    var wallet = PlayerDocuments.Get<Wallet>(unit, context.UserId, PlayerKeys.Wallet);
                    if (wallet.firoozes < ClanRules.RenameCost)
                    {
                        throw new RpcRefusedException("not enough firoozes");
                    }

                    wallet.firoozes -= ClanRules.RenameCost;
                    PlayerDocuments.Set(unit, context.UserId, PlayerKeys.Wallet, wallet);
                }

                // Every value is written, changed or not, so the ones kept come from the group as
                // read at the top of the method. The caller's id goes along because this method
                // tests no role itself.
                ClanStore.Update(unit, clanId, context.UserId, name, description, avatar, langTag, ClanJson.Write(meta), open);
                return true;
            }).ConfigureAwait(false);
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 19)
        {
            // Another clan can store the name after the NameTaken check; SQLite then reports
            // constraint failure 19, answered with the same refusal.
            throw new RpcRefusedException("the clan name is taken");
        }

        var me = Me(context);
        // Posted only after the update has completed, so a refused edit announces nothing. The
        // notice carries the sender but none of the new values.
        await ClanRoom.PostAsync(services, clanId, new ChangeClanDetailsMessage { senderId = me.Id, senderName = me.DisplayName }).ConfigureAwait(false);
        return RpcReplies.Success();
    }
}
