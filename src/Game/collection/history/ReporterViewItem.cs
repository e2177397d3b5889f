using System.Globalization;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Collection.History;

/// <summary>One player who filed match reports: the name and how many; pressing it opens that player's reports.</summary>
public sealed class ReporterViewItem : Component
{
    public Label? nameText;
    public Label? count;
    public string? userId;

    private Action<string?>? openAction;

    public void Init(UserRepoertStatsWithName user, Action<string?>? open)
    {
        ArgumentNullException.ThrowIfNull(user);
        userId = user.userId;
        openAction = open;

        // A name another player chose: shown as plain text.
        ReportLabels.Set(nameText, RichTextHelper.RemoveRichTextTags(user.displayName));
        ReportLabels.Set(count, user.reportCount.ToString(CultureInfo.InvariantCulture));
    }

    public void Click() => openAction?.Invoke(userId);
}
