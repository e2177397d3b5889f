/*
 * Carries a clan edit to the clan service and reports the outcome, charging the wallet only after
 * a success.
 */
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Ui.Notices;

namespace Veyloran.Game.Social.Clan;

/// <summary>Changes the clan's details; only a successful edit takes its cost from the local wallet.</summary>
public sealed class EditClanHandler(IClanManager clanManager, IMainMenuManager mainMenuManager, MiniNoticeController? miniNoticeController = null)
    : IMainMenuMediatorHandler<EditClanMediatorData, Task>
{
    public const string EditedNotice = "اطلاعات گردان تغییر یافت";
    public const string EditFailedNotice = "خطا در تغییر اطلاعات گردان!!";

    public Task handle(EditClanMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        // Edit is async, so a null check inside it would surface only through the task; checked
        // here, null throws straight to the caller.
        return Edit(input);
    }

    private async Task Edit(EditClanMediatorData input)
    {
        var request = new UpdateClanRequest
        {
            clanId = input.clanId,
            name = input.name,
            avatar = input.avatar,
            description = input.description,
            open = input.open,
            metadata = new ClanMetaData { clanTag = input.clanTag, takookRequirement = input.takookRequirement },
        };
        if (!await clanManager.EditClan(request).ConfigureAwait(true))
        {
            miniNoticeController?.ShowNotice(EditFailedNotice, MiniNoticeType.Error);
            return;
        }

        miniNoticeController?.ShowNotice(EditedNotice, MiniNoticeType.Success);
        // The cost is negated because the wallet call takes a change: a cost of 500 goes in as
        // -500. The failure branch has already returned, so a refused edit never gets here.
        mainMenuManager.UpdateWallet(0, -input.cost, AnalyticsLogic.SourceType.EditClan, string.Empty, true);
    }
}
