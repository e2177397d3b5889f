using Veyloran.Engine.Objects;
using Veyloran.Game.Collection.History;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Collection.Moderation;

/// <summary>The reported players in the server's order, on pooled rows; a reply without players shows an empty list.</summary>
public sealed class ReportedUsersListApplier : Component
{
    public ReportedUserViewItem? itemTemplate;
    public Node? itemsParent;

    public readonly PooledRows<ReportedUserViewItem> rows = new();

    public PanelScript? Panel => Node.GetComponent<PanelScript>();

    public void Init(ReportedUsersResponse? reply, Action<string?>? open) =>
        rows.Show(reply?.users ?? [], itemTemplate, itemsParent ?? Node, (row, user) => row.Init(user, open));
}
