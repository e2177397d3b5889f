using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Collection.History;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Collection.Moderation;

/// <summary>
/// One reported player's reports on pooled rows, with the moderator's actions on that player:
/// archive every report, and a timed ban from the global or clan chat with a reason.
/// </summary>
public sealed class UserReportsListApplier : Component
{
    public ReportViewItem? itemTemplate;
    public Node? itemsParent;
    public Button? archiveButton;
    public Button? blockButton;
    public Dropdown? blockDurationDropdown;
    public Dropdown? blockSourceDropdown;
    public InputField? blockReasonInputField;

    public readonly PooledRows<ReportViewItem> rows = new();

    /// <summary>The last reply shown.</summary>
    public ReportsListResponse? currentReportListResponse;

    private Action? _onArchiveClick;
    private Action<int, string, string>? _onBlockClick;
    private bool prepared;

    public PanelScript? Panel => Node.GetComponent<PanelScript>();

    /// <summary>Fills the duration and target lists and wires the buttons, once; the lists keep their choice afterwards.</summary>
    public void Prepare()
    {
        if (prepared)
        {
            return;
        }

        prepared = true;
        blockDurationDropdown?.SetOptions(ModerationTexts.Durations);
        blockDurationDropdown?.SetValueWithoutNotify(0);
        blockSourceDropdown?.SetOptions(ModerationTexts.Targets);
        blockSourceDropdown?.SetValueWithoutNotify(0);
        if (archiveButton is not null)
        {
            archiveButton.Clicked += OnArchiveButton;
        }

        if (blockButton is not null)
        {
            blockButton.Clicked += OnBlockButton;
        }
    }

    public void SetActions(Action? onArchive, Action<int, string, string>? onBlock)
    {
        _onArchiveClick = onArchive;
        _onBlockClick = onBlock;
    }

    /// <summary>Shows the reply's reports in its order; no reply, or one without a report list, changes nothing.</summary>
    public void Init(ReportsListResponse? reply)
    {
        if (reply?.reports is not { } reports)
        {
            return;
        }

        currentReportListResponse = reply;
        rows.Show(reports, itemTemplate, itemsParent ?? Node, (row, report) => row.Init(report));
    }

    public void OnArchiveButton() => _onArchiveClick?.Invoke();

    /// <summary>Bans with the chosen duration, target and the trimmed reason; nothing without an action or a duration and target.</summary>
    public void OnBlockButton()
    {
        if (_onBlockClick is null || blockDurationDropdown is null || blockSourceDropdown is null)
        {
            return;
        }

        var minutes = ModerationTexts.Minutes(blockDurationDropdown.Value);
        var target = ModerationTexts.Target(blockSourceDropdown.Value);
        if (minutes <= 0 || string.IsNullOrEmpty(target))
        {
            return;
        }

        var typed = blockReasonInputField?.Text;
        _onBlockClick(minutes, target, string.IsNullOrWhiteSpace(typed) ? string.Empty : typed.Trim());
    }

    /// <summary>The reported player's profile, from the first report shown; nothing without one.</summary>
    public void OpenProfile()
    {
        if (currentReportListResponse?.reports is not [{ } first, ..])
        {
            return;
        }

        _ = MainMenuMediatorManager.Invoke<OpenProfileMediatorData, Task>(new OpenProfileMediatorData { username = first.reportedUsername });
    }

    public void ClearBlockReason() => blockReasonInputField?.SetTextWithoutNotify(string.Empty);
}
