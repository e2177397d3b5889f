/*
 * Answers a menu mediator request for a clan by asking the clan manager for the id and returning
 * the group in its reply.
 */
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Ui.Notices;

namespace Veyloran.Game.Collection.Profile;

/// <summary>Fetches a clan's public record by its id; nothing, with a notice, when there is none.</summary>
public sealed class GetClanInfoHandler(IClanManager clanManager, MiniNoticeController? miniNoticeController = null)
    : IMainMenuMediatorHandler<GetClanInfoMediatorData, Task<ClanInfo?>>
{
    public const string NotFoundText = "گردان پیدا نشد!";

    /// <summary>
    /// A null input is not refused here: it is sent on as a request with a null clan id.
    /// </summary>
    public Task<ClanInfo?> handle(GetClanInfoMediatorData input) => Fetch(input?.clanId);

    private async Task<ClanInfo?> Fetch(string? clanId)
    {
        var reply = await clanManager.GetClanById(new GetClanByIdRequest { clanId = clanId });
        // A missing reply and a reply without a group both show the notice and give null, so
        // callers must handle null.
        if (reply?.group is null)
        {
            miniNoticeController?.ShowNotice(NotFoundText, MiniNoticeType.Error);
            return null;
        }

        return reply.group;
    }
}
