using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Collection.History;

/// <summary>The list of players who filed match reports, in the server's order, on pooled rows.</summary>
public sealed class ReportersListApplier : Component
{
    public ReporterViewItem? itemTemplate;
    public Node? itemsParent;

    public readonly PooledRows<ReporterViewItem> rows = new();

    /// <summary>The panel the list is shown in, on the same object.</summary>
    public PanelScript? Panel => Node.GetComponent<PanelScript>();

    /// <summary>Shows <paramref name="reply"/>'s players; pressing one calls <paramref name="open"/> with its user id. No reply changes nothing.</summary>
    public void Init(ReportersResponse? reply, Action<string?>? open)
    {
        if (reply?.users is not { } users)
        {
            return;
        }

        rows.Show(users, itemTemplate, itemsParent ?? Node, (row, user) => row.Init(user, open));
    }
}
