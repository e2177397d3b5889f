using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Notices;

namespace Veyloran.Game.Collection.History;

/// <summary>Sets a match report's state and note on the server, tells how it went, and on success runs the record's refresh.</summary>
public sealed class UpdateReportStatusHandler(IMainMenuManager mainMenuManager, MiniNoticeController? miniNoticeController = null)
    : IMainMenuMediatorHandler<UpdateReportStatusMediatorData, Task<bool>>
{
    public async Task<bool> handle(UpdateReportStatusMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var done = await mainMenuManager.UpdateReportStatus(new UpdateReportStatusRequest
        {
            matchId = input.matchId,
            userId = input.userId,
            status = input.status,
            note = input.note ?? string.Empty,
        }).ConfigureAwait(true);
        return ReviewOutcome.Show(done, miniNoticeController, ReportTexts.StatusUpdated, ReportTexts.StatusFailed, input.onSuccess);
    }
}
