using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Menu.Inbox;

/// <summary>
/// One list of the inbox: a row per entry in list order, rows made on demand under
/// <see cref="parent"/> and kept (hidden when not needed) for the life of the scene.
/// </summary>
public sealed class MessagePanelApplier : Component
{
    /// <summary>The row template, copied when no factory is given.</summary>
    public VisualPreviewMessage? visualPreviewMessage;

    /// <summary>Makes a new detached row; when set it is used instead of copying <see cref="visualPreviewMessage"/>.</summary>
    public Func<VisualPreviewMessage>? createRow;
    public Node? parent;

    /// <summary>The list's own panel; the applier's object when not set.</summary>
    public PanelScript? panel;

    private readonly List<VisualPreviewMessage> rows = [];

    /// <summary>The rows made so far, shown or not.</summary>
    public IReadOnlyList<VisualPreviewMessage> Rows => rows;

    /// <summary>True while the list's panel is shown.</summary>
    public bool IsOpen => panel is not null ? panel.activeSelf : Node.ActiveInHierarchy;

    /// <summary>Shows the list's panel.</summary>
    public void Open() => ShownPanel.Set(panel, Node, true);

    /// <summary>Hides the list's panel.</summary>
    public void Close() => ShownPanel.Set(panel, Node, false);

    /// <summary>Shows <paramref name="notifications"/>, one row each; no list shows no rows.</summary>
    public void Init(IReadOnlyList<NotificationResponse?>? notifications)
    {
        var entries = notifications ?? [];
        while (rows.Count < entries.Count)
        {
            if (MakeRow() is not { } row)
            {
                break;
            }

            row.Node.SetActive(false);
            rows.Add(row);
        }

        var shown = 0;
        for (var i = 0; i < entries.Count && i < rows.Count; i++)
        {
            if (entries[i] is not { } entry)
            {
                continue;
            }

            rows[shown].Fill(entry);
            rows[shown].Node.SetActive(true);
            shown++;
        }

        for (var i = shown; i < rows.Count; i++)
        {
            rows[i].Node.SetActive(false);
        }
    }

    private VisualPreviewMessage? MakeRow()
    {
        if (visualPreviewMessage is null && createRow is null)
        {
            Log.Error($"[-] No row template on '{Name}'");
            return null;
        }

        var where = parent ?? Node;
        var copy = createRow is null
            ? Engine.Injection.Injector.Instantiate(visualPreviewMessage!.Node, where)
            : Ui.Popups.CustomPopUpController.Made(createRow().Node, where);
        var row = copy.GetComponent<VisualPreviewMessage>();
        if (row is null)
        {
            Log.Error($"[-] The row template of '{Name}' has no row view");
            copy.Destroy();
        }

        return row;
    }
}
