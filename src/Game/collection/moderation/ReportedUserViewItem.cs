/*
 * Fills one row of the reported players' list and reports a press on it. Init stores the player's
 * id and the action to run, and OnClick passes that id to the action. The rows are pooled, so Init
 * replaces the id, the action and the texts together.
 */
using System.Globalization;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Collection.History;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Collection.Moderation;

/// <summary>One reported player: the name, how many reports and the last one's time as received; pressing it opens the reports.</summary>
public sealed class ReportedUserViewItem : Component
{
    public Label? usernameText;
    public Label? countText;
    public Label? lastReportedAtText;

    private Action<string?>? _openAction;
    private string? _reportedUserId;

    public string? ReportedUserId => _reportedUserId;

    public void Init(ReportedUserItem user, Action<string?>? open)
    {
        ArgumentNullException.ThrowIfNull(user);
        _reportedUserId = user.reportedUserId;
        _openAction = open;
        // Tags are stripped because the name was chosen by a player and could otherwise style the
        // label.
        ReportLabels.Set(usernameText, RichTextHelper.RemoveRichTextTags(user.reportedUsername));
        ReportLabels.Set(countText, user.reportCount.ToString(CultureInfo.InvariantCulture));
        ReportLabels.Set(lastReportedAtText, user.lastReportedAt);
    }

    /// <summary>
    /// Does nothing while no action is set.
    /// </summary>
    public void OnClick() => _openAction?.Invoke(_reportedUserId);
}
