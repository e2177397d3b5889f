using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Settings;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Notices;

namespace Veyloran.Game.Collection.History;

/// <summary>
/// One report per match from this device: the device keeps the id of every match it reported
/// (the id as the key, a single space as the value) and sends nothing for one it holds. A failing
/// call reaches the caller as an error, without a notice.
/// </summary>
public sealed class ReportMatchHandler(IMainMenuManager mainMenuManager, MiniNoticeController? miniNoticeController = null)
    : IMainMenuMediatorHandler<SendMatchReportMediatorData, Task<bool>>
{
    public const string StoredValue = " ";

    public async Task<bool> handle(SendMatchReportMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (string.IsNullOrEmpty(input.matchId))
        {
            Log.Warning("[-] A match report without a match was not sent");
            miniNoticeController?.ShowNotice(ReportTexts.ReportFailed, MiniNoticeType.Error);
            return false;
        }

        if (Preferences.Current.HasKey(input.matchId))
        {
            miniNoticeController?.ShowNotice(ReportTexts.DuplicateReport, MiniNoticeType.Error);
            return false;
        }

        var sent = await mainMenuManager.SendMatchReport(new SendMatchReportRequest { userMessage = input.userMessage, matchId = input.matchId }).ConfigureAwait(true);
        if (!sent)
        {
            miniNoticeController?.ShowNotice(ReportTexts.ReportFailed, MiniNoticeType.Error);
            return false;
        }

        Preferences.SetString(input.matchId, StoredValue);
        miniNoticeController?.ShowNotice(ReportTexts.ReportSent, MiniNoticeType.Success);
        return true;
    }
}
