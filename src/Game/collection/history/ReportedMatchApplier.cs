using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Collection.History;

/// <summary>
/// The list of one reporter's reported matches: records made from the template as more are
/// needed and kept for the scene; the ones past the list are hidden, and closing the panel hides all.
/// </summary>
public sealed class ReportedMatchApplier : Component
{
    public VisualReportedMatchRecord? visualReportedMatchRecord;
    public Node? parent;
    public EditReportCommentPopUp? editCommentPopUp;
    public readonly List<VisualReportedMatchRecord> visualMatchHistoryRecords = [];

    /// <summary>The reporter whose matches are shown.</summary>
    public string? shownUserId;

    private CommonVisualDataSO? commonVisualDataSO;

    public void Construct(CommonVisualDataSO? commonVisualDataSO = null) => this.commonVisualDataSO = commonVisualDataSO;

    /// <summary>The panel the list is shown in, on the same object.</summary>
    public PanelScript? Panel => Node.GetComponent<PanelScript>();

    public void Init(List<ReportedMatchSummary>? matches, string? userId, Action? refresh)
    {
        if (matches is null)
        {
            return;
        }

        shownUserId = userId;
        matches = [.. matches.Where(m => m is not null)];
        while (visualMatchHistoryRecords.Count < matches.Count && visualReportedMatchRecord is not null)
        {
            var copy = Injector.Instantiate(visualReportedMatchRecord.Node, parent ?? Node);
            copy.SetActive(false);
            visualMatchHistoryRecords.Add(copy.GetComponent<VisualReportedMatchRecord>()!);
        }

        for (var i = 0; i < visualMatchHistoryRecords.Count; i++)
        {
            if (i < matches.Count)
            {
                visualMatchHistoryRecords[i].Init(matches[i], commonVisualDataSO, editCommentPopUp, refresh);
            }
            else
            {
                visualMatchHistoryRecords[i].Node.SetActive(false);
            }
        }
    }

    protected override void OnDisabled()
    {
        foreach (var record in visualMatchHistoryRecords)
        {
            if (!IsGone(record))
            {
                record.Node.SetActive(false);
            }
        }
    }
}
