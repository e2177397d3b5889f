using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Notices;

namespace Veyloran.Game.Collection.History;

/// <summary>Removes a match report on the server, tells how it went, and on success runs the record's refresh.</summary>
public sealed class DeleteReportHandler(IMainMenuManager mainMenuManager, MiniNoticeController? miniNoticeController = null)
    : IMainMenuMediatorHandler<DeleteReportMediatorData, Task<bool>>
{
    public async Task<bool> handle(DeleteReportMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var done = await mainMenuManager.DeleteReport(new DeleteReportRequest { matchId = input.matchId, userId = input.userId }).ConfigureAwait(true);
        return ReviewOutcome.Show(done, miniNoticeController, ReportTexts.ReportDeleted, ReportTexts.DeleteFailed, input.onSuccess);
    }
}
