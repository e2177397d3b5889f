using Veyloran.Engine.Injection;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Collection.History;

/// <summary>
/// The history list: one entry per match, made from the template when more are needed and kept
/// for the rest of the scene. Closing the panel hides every entry, so an opening shows exactly
/// the entries it fills.
/// </summary>
public sealed class MatchHistoryApplier : Component
{
    public VisualMatchHistoryRecord? visualMatchHistoryRecord;
    public Node? visualMatchesParent;
    public readonly List<VisualMatchHistoryRecord> visualMatchHistoryRecords = [];

    private CommonVisualDataSO? commonVisualDataSO;

    public void Construct(CommonVisualDataSO? commonVisualDataSO = null) => this.commonVisualDataSO = commonVisualDataSO;

    /// <summary>The panel the list is shown in, on the same object.</summary>
    public PanelScript? Panel => Node.GetComponent<PanelScript>();

    public void Init(List<Summary>? matches)
    {
        if (matches is null)
        {
            return;
        }

        if (matches.Contains(null!))
        {
            Log.Warning("[-] The match history held empty entries; they are left out");
            matches = [.. matches.Where(m => m is not null)];
        }

        while (visualMatchHistoryRecords.Count < matches.Count && visualMatchHistoryRecord is not null)
        {
            var copy = Injector.Instantiate(visualMatchHistoryRecord.Node, visualMatchesParent ?? Node);
            copy.SetActive(false);
            visualMatchHistoryRecords.Add(copy.GetComponent<VisualMatchHistoryRecord>()!);
        }

        for (var i = 0; i < matches.Count && i < visualMatchHistoryRecords.Count; i++)
        {
            visualMatchHistoryRecords[i].Init(matches[i], commonVisualDataSO);
        }

        AnalyticsLogic.ReportMatchHistoryInteract("open_match_history_panel");
    }

    protected override void OnDisabled()
    {
        foreach (var entry in visualMatchHistoryRecords)
        {
            if (!IsGone(entry))
            {
                entry.Node.SetActive(false);
            }
        }
    }
}
