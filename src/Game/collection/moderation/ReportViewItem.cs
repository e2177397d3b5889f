using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Collection.History;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Collection.Moderation;

/// <summary>
/// One chat-message report: who reported, from which chat, why, its state, when (in the Persian
/// calendar of the device's time zone), the reporter's description and the reported message.
/// Everything players typed is shown as plain text.
/// </summary>
public sealed class ReportViewItem : Component
{
    public Label? reporterText;
    public Label? reportedFromText;
    public Label? reasonText;
    public Label? statusText;
    public Label? createdAtText;
    public Label? descriptionText;
    public Label? messageText;

    private TimeZoneInfo timeZone = TimeZoneInfo.Local;

    /// <summary>The device's time zone, unless another is given.</summary>
    public void Construct(TimeZoneInfo? timeZone = null) => this.timeZone = timeZone ?? TimeZoneInfo.Local;

    public void Init(ReportItem report)
    {
        ArgumentNullException.ThrowIfNull(report);
        ReportLabels.Set(reporterText, RichTextHelper.RemoveRichTextTags(report.reporterUsername));
        ReportLabels.Set(reportedFromText, RichTextHelper.RemoveRichTextTags(report.reportedFrom));
        ReportLabels.Set(reasonText, ModerationTexts.Reason(report.reason));
        ReportLabels.Set(statusText, ModerationTexts.Status(report.status));
        ReportLabels.Set(createdAtText, ToPersianDateString(report.createdAt));
        ReportLabels.Set(descriptionText, RichTextHelper.RemoveRichTextTags(report.description));
        ReportLabels.Set(messageText, RichTextHelper.RemoveRichTextTags(report.messageText));
    }

    public string ToPersianDateString(string? text) => PersianDate.ToPersianDateString(text, timeZone);
}
