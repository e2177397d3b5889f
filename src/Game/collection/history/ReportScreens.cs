/*
 * Builds the match-report part of the history under one canvas: a form for reporting a match, a
 * list of reported matches with a note editor, and a list of reporters. Create is the entry point
 * and runs the private builders in turn; each makes a full-screen panel, fills its window and adds
 * the component that drives it to the panel's root. The two list components are handed to the
 * controller, which opens and fills them, while the note editor is handed to the reported-matches
 * list. Nothing is kept here between calls, as the nodes and their components hold all the state.
 */
using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Collection.History;

/// <summary>
/// The drawn match reports: the report form of a history entry, the list of one reporter's
/// reported matches with the moderator's controls and note editor, and the list of reporters.
/// </summary>
public static class ReportScreens
{
    public const string FormTitle = "گزارش مبارزه";
    public const string ReportedTitle = "مبارزه‌های گزارش‌شده";
    public const string ReportersTitle = "گزارش‌دهندگان";
    public const string NoteTitle = "یادداشت مدیر";
    /// <summary>
    /// Character limit of both typing fields, the player's message and the moderator's note. Markup
    /// counts towards it while typing, because SendReportAsync trims the message and strips its
    /// tags only when sending.
    /// </summary>
    public const int MessageLimit = 300;
    public const float RecordHeight = 330;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Puts the report screens under <paramref name="canvas"/> and hands the lists to the history's <paramref name="controller"/>.</summary>
    public static void Create(Node canvas, MatchHistoryController controller)
    {
        // Both checks come before any building, so a null argument leaves the canvas unchanged.
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(controller);
        // The returned view needs no keeping: ReportMatchPopUpView.Instance finds it by searching
        // the active scene, hidden objects included.
        Form(canvas);
        // Built before the reported list because that list takes the editor as a reference. This
        // order also puts it beneath both lists, hence the reordering at the end.
        var editor = NoteEditor(canvas);
        // The controller skips a missing applier without an error, so with this or the next
        // assignment left out, its open call would still fetch but show nothing.
        controller.reportedMatchApplier = Reported(canvas, editor);
        controller.reportersListApplier = Reporters(canvas);

        // The editor opens over the list it edits.
        editor.Node.SetAsLastSibling();
    }

    /// <summary>
    /// Builds the player's report form. The view sits on the same node as the PanelScript, which is
    /// also where its Open looks when the panel field is null.
    /// </summary>
    private static ReportMatchPopUpView Form(Node canvas)
    {
        var root = ChestParts.FullScreenPanel(canvas, "Report match");
        var window = ChestParts.DimmedWindow(root, 0.5f, 640, 380, Theme.SurfaceRaised);
        SceneParts.Text(window, "Title", 0.5f, 0.12f, 560, 50, FormTitle, Theme.Centered(Theme.Subtitle));
        SceneParts.Text(window, "Hint", 0.5f, 0.26f, 560, 36, "چه چیزی در این مبارزه درست نبود؟", Theme.Centered(Theme.Caption));
        // At a height of 140, above Field's threshold of 80, the text starts at the top instead of
        // being centred vertically.
        var message = ReportParts.Field(window, "Message", 0.5f, 0.52f, 560, 140, "پیام شما", MessageLimit);
        var view = root.AddComponent(new ReportMatchPopUpView { panel = root.GetComponent<PanelScript>(), userMessage = message });
        // Added after the view, since the click needs that instance's SendReport.
        SceneParts.Button(window, "Send", "ارسال", 0.27f, 0.86f, 180, 52, view.SendReport, Theme.Danger);
        SceneParts.Button(window, "Cancel", "انصراف", 0.73f, 0.86f, 180, 52, Panel_Item.Back, Theme.SurfaceRaised);
        return view;
    }

    private static EditReportCommentPopUp NoteEditor(Node canvas)
    {
        var root = ChestParts.FullScreenPanel(canvas, "Edit report note");
        var window = ChestParts.DimmedWindow(root, 0.5f, 640, 360, Theme.SurfaceRaised);
        SceneParts.Text(window, "Title", 0.5f, 0.13f, 560, 50, NoteTitle, Theme.Centered(Theme.Subtitle));
        var note = ReportParts.Field(window, "Note", 0.5f, 0.47f, 560, 140, "یادداشت", MessageLimit);
        // Submit and cancel get empty actions here and are passed to the pop-up as fields, so
        // their behaviour has to be attached through those references.
        var submit = SceneParts.Button(window, "Submit", "ثبت", 0.3f, 0.85f, 200, 56, () => { }, Theme.Success);
        var cancel = SceneParts.Button(window, "Cancel", "انصراف", 0.7f, 0.85f, 200, 56, () => { }, Theme.SurfaceRaised);
        return root.AddComponent(new EditReportCommentPopUp { panel = root.GetComponent<PanelScript>(), noteInput = note, submitButton = submit, cancelButton = cancel });
    }

    private static ReportedMatchApplier Reported(Node canvas, EditReportCommentPopUp editor)
    {
        // ListWindow takes 100 off the height for the scroll area: 660 leaves 560, room for one
        // whole record of 330 and part of a second.
        var (root, _, content) = ReportParts.ListWindow(canvas, "Reported matches", ReportedTitle, 1200, 660, HistoryScreens.EntryWidth + 40);
        return root.AddComponent(new ReportedMatchApplier { visualReportedMatchRecord = Record(root), parent = content, editCommentPopUp = editor });
    }

    /// <summary>The hidden record template: the two players and the match's state above, the message, the note and the moderator's row below.</summary>
    private static VisualReportedMatchRecord Record(Node root)
    {
        // The template hangs under the panel's root, not under the scrolling content, and stays
        // inactive, so it never shows up as a row itself.
        var node = SceneParts.Child(root, "Record template");
        node.Rect!.Place(Centre, new Vector2(HistoryScreens.EntryWidth, RecordHeight));
        node.SetActive(false);
        node.AddComponent(new Image { Color = Theme.SurfaceRaised, CornerRadius = Theme.RadiusLarge });

        var players = SceneParts.Pinned(node, "Players", new Vector2(0.5f, 0), 0, 110, HistoryScreens.EntryWidth, HistoryScreens.EntryHeight);
        // The middle block is 220 wide, reaching 110 to each side of the centre, between the
        // player blocks placed at 330 and -330.
        var middle = SceneParts.Pinned(players, "Report", Centre, 0, 0, 220, HistoryScreens.EntryHeight - 20);
        SceneParts.Text(middle, "Status caption", 0.5f, 0.15f, 210, 30, "وضعیت", Theme.Centered(Theme.Caption));
        var status = SceneParts.Text(middle, "Status", 0.5f, 0.35f, 210, 40, string.Empty, Theme.Centered(Theme.Subtitle with { Color = Theme.Primary, Wrap = false }));
        var watch = SceneParts.Button(middle, "Watch", "تماشا", 0.5f, 0.75f, 120, 48, () => { }, Theme.Success);

        var lower = SceneParts.Pinned(node, "Lower", new Vector2(0.5f, 1), 0, -62, HistoryScreens.EntryWidth - 30, 110);
        SceneParts.Text(lower, "Message caption", 0.97f, 0.12f, 140, 28, "پیام گزارش:", Theme.Caption);
        // The message and the note are typed by people, so both use Plain, which shows markup as
        // ordinary characters.
        var message = ReportParts.Plain(lower, "Message", 0.72f, 0.42f, 430, 70, Theme.Body with { Size = Theme.FontCaption + 2 });
        SceneParts.Text(lower, "Note caption", 0.47f, 0.12f, 140, 28, "یادداشت مدیر:", Theme.Caption);
        var note = ReportParts.Plain(lower, "Note", 0.25f, 0.42f, 430, 70, Theme.Body with { Size = Theme.FontCaption + 2 });

        // The moderator's controls share this one node, which goes into adminObject, so switching
        // it shows or hides them together. The note's text lies in the lower block and is not
        // affected.
        var admin = SceneParts.Pinned(node, "Moderator row", new Vector2(0.5f, 1), 0, -24, HistoryScreens.EntryWidth - 30, 46);
        var list = ReportParts.Choice(admin, "Status list", 0.895f, 0.5f, 200, 44);
        var update = SceneParts.Button(admin, "Update status", "ثبت وضعیت", 0.675f, 0.5f, 150, 44, () => { }, Theme.Secondary);
        var edit = SceneParts.Button(admin, "Edit note", "یادداشت", 0.52f, 0.5f, 130, 44, () => { }, Theme.Surface);
        var notify = SceneParts.Button(admin, "Notify", "اعلان", 0.38f, 0.5f, 110, 44, () => { }, Theme.Surface);
        var delete = SceneParts.Button(admin, "Delete", "حذف گزارش", 0.22f, 0.5f, 150, 44, () => { }, Theme.Danger);

        return node.AddComponent(new VisualReportedMatchRecord
        {
            yourUserInfo = HistoryScreens.Player(players, "Your block", 330),
            opponentUserInfo = HistoryScreens.Player(players, "Opponent block", -330),
            userMessageText = message,
            statusText = status,
            adminNoteText = note,
            statusDropdown = list,
            watchButton = watch,
            updateStatusButton = update,
            deleteReportButton = delete,
            editCommentButton = edit,
            sendNotificationButton = notify,
            adminObject = [admin],
        });
    }

    private static ReportersListApplier Reporters(Node canvas)
    {
        var (root, _, content) = ReportParts.ListWindow(canvas, "Reporters", ReportersTitle, 760, 640, 700);
        // Passing pressable as true is what makes RowTemplate return a button; with false it would
        // be null and the Clicked subscription below would throw.
        var (row, button) = ReportParts.RowTemplate(root, "Reporter template", new Vector2(660, 70), pressable: true);
        var name = ReportParts.Plain(row, "Name", 0.62f, 0.5f, 460, 50, Theme.Body with { Wrap = false, Vertical = Engine.Text.VerticalAlignment.Middle });
        // In a row 660 wide the badge is centred at 66 and covers 26 to 106, clear of the name,
        // which starts at about 179.
        var count = ReportParts.CountBadge(row, 0.1f);
        var item = row.AddComponent(new ReporterViewItem { nameText = name, count = count });
        button!.Clicked += item.Click;
        return root.AddComponent(new ReportersListApplier { itemTemplate = item, itemsParent = content });
    }
}
