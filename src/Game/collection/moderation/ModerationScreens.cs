/*
 * Builds the two moderation windows in code and joins them under one ReportManagementController.
 * Players makes the list of reported players with its row template, and Reports makes one player's
 * report list with the ban controls beside it. Both return an applier that holds the template, the
 * list's content node and, for reports, the input controls. Within each method the controls come
 * first, then the component that takes them, then any handler that belongs to that component. No
 * player or report is loaded here.
 */
using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Collection.History;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Collection.Moderation;

/// <summary>
/// The drawn moderation panel: the reported players with their counts, and one player's reports
/// beside the ban choice (duration, chat, reason) and the ban, archive and profile buttons.
/// </summary>
public static class ModerationScreens
{
    public const string PlayersTitle = "بازیکنان گزارش‌شده";
    public const string ReportsTitle = "گزارش‌های بازیکن";
    public const int ReasonLimit = 200;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Puts the panel under <paramref name="canvas"/> and returns its controller.</summary>
    public static ReportManagementController Create(Node canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var players = Players(canvas);
        var reports = Reports(canvas);
        // The controller lives on the player list's root node and reaches the second window only
        // through userReportsListApplier.
        return players.Node.AddComponent(new ReportManagementController { reportedUsersListApplier = players, userReportsListApplier = reports });
    }

    private static ReportedUsersListApplier Players(Node canvas)
    {
        var (root, _, content) = ReportParts.ListWindow(canvas, "Reported players", PlayersTitle, 900, 640, 840);
        // A pressable row comes with a button, which the subscription below takes as non-null; the
        // report row asks for none and discards that value.
        var (row, button) = ReportParts.RowTemplate(root, "Reported player template", new Vector2(800, 70), pressable: true);
        var name = ReportParts.Plain(row, "Name", 0.7f, 0.5f, 420, 50, Theme.Body with { Wrap = false, Vertical = VerticalAlignment.Middle });
        var count = ReportParts.CountBadge(row, 0.4f);
        // Right-to-left layout is turned off for the time, so its digits and separators keep their
        // order within the Persian panel.
        var last = ReportParts.Plain(row, "Last reported", 0.16f, 0.5f, 240, 46, Theme.Caption with { Wrap = false, RightToLeft = false, Vertical = VerticalAlignment.Middle });
        var item = row.AddComponent(new ReportedUserViewItem { usernameText = name, countText = count, lastReportedAtText = last });
        button!.Clicked += item.OnClick;
        return root.AddComponent(new ReportedUsersListApplier { itemTemplate = item, itemsParent = content });
    }

    private static UserReportsListApplier Reports(Node canvas)
    {
        var (root, window, content) = ReportParts.ListWindow(canvas, "Player reports", ReportsTitle, 1200, 660, 820, 170);

        // Measured from the window's centre: 330 wide at -415, the column spans -580 to -250,
        // which is 20 inside the left edge of the 1200 wide window.
        var side = SceneParts.Pinned(window, "Actions", Centre, -415, 45, 330, 550);
        side.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusLarge });
        SceneParts.Text(side, "Ban caption", 0.5f, 0.06f, 300, 40, "مسدودی موقت", Theme.Centered(Theme.Subtitle));
        SceneParts.Text(side, "Duration caption", 0.5f, 0.15f, 300, 30, "مدت", Theme.Caption);
        // Gets no options here. ModerationTexts pairs its duration labels and minutes by index, so
        // option 1 is six hours and 360 minutes; a reordered label needs its number moved as well.
        var duration = ReportParts.Choice(side, "Duration", 0.5f, 0.22f, 300, 46);
        SceneParts.Text(side, "Target caption", 0.5f, 0.31f, 300, 30, "از", Theme.Caption);
        var target = ReportParts.Choice(side, "Target", 0.5f, 0.38f, 300, 46);
        var reason = ReportParts.Field(side, "Reason", 0.5f, 0.53f, 300, 100, "دلیل", ReasonLimit);
        // Ban and archive are made with empty actions and passed to the applier as blockButton and
        // archiveButton, so a press does nothing through the action given here.
        var ban = SceneParts.Button(side, "Ban", "مسدود کن", 0.5f, 0.7f, 300, 54, () => { }, Theme.Danger);
        var archive = SceneParts.Button(side, "Archive", "بایگانی همه", 0.5f, 0.82f, 300, 54, () => { }, Theme.Secondary);

        var applier = root.AddComponent(new UserReportsListApplier
        {
            itemTemplate = Row(root),
            itemsParent = content,
            archiveButton = archive,
            blockButton = ban,
            blockDurationDropdown = duration,
            blockSourceDropdown = target,
            blockReasonInputField = reason,
        });
        // Made after the applier, unlike the other two buttons, because its action is the
        // applier's own OpenProfile.
        SceneParts.Button(side, "Profile", "نمایه‌ی بازیکن", 0.5f, 0.94f, 300, 50, applier.OpenProfile, Theme.SurfaceRaised);
        return applier;
    }

    /// <summary>The hidden report row: who, where, why, state and when above; the description and the message below.</summary>
    private static ReportViewItem Row(Node root)
    {
        // The heights below are fractions of the row's 170: 0.13, 0.42 and 0.76 put the centres
        // near 22, 71 and 129, so the 34, 40 and 60 high texts do not overlap. A new row height
        // has to be checked against these.
        var (row, _) = ReportParts.RowTemplate(root, "Report template", new Vector2(780, 170), pressable: false);
        // Shared base for the five texts of the top line, each changing only what differs.
        // Wrapping is off, so a long value cannot run down into the description.
        var line = Theme.Body with { Size = Theme.FontCaption + 2, Wrap = false, Vertical = VerticalAlignment.Middle };
        return row.AddComponent(new ReportViewItem
        {
            reporterText = ReportParts.Plain(row, "Reporter", 0.82f, 0.13f, 260, 34, line with { Bold = true }),
            reportedFromText = ReportParts.Plain(row, "Reported from", 0.56f, 0.13f, 150, 34, line with { Color = Theme.TextSecondary, RightToLeft = false }),
            reasonText = ReportParts.Plain(row, "Reason", 0.38f, 0.13f, 130, 34, line with { Color = Theme.Danger }),
            statusText = ReportParts.Plain(row, "Status", 0.22f, 0.13f, 110, 34, line with { Color = Theme.Primary }),
            createdAtText = ReportParts.Plain(row, "Created at", 0.08f, 0.13f, 120, 34, line with { RightToLeft = false }),
            descriptionText = ReportParts.Plain(row, "Description", 0.5f, 0.42f, 740, 40, Theme.Caption),
            messageText = ReportParts.Plain(row, "Message", 0.5f, 0.76f, 740, 60, Theme.Body with { Size = Theme.FontCaption + 2 }),
        });
    }
}
