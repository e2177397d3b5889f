/*
 * Builds the match history's objects in code. Create lays out the window and its scroll list,
 * makes one hidden entry template through Entry, and gives both to the applier, which the
 * controller holds. Entry calls Player for each side, and Player calls Hero for each hero slot, so
 * a change in one of them shows in both blocks of an entry. Positions are either fractions of the
 * parent or offsets from its centre, with y growing downwards.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Collection.Heroes;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Collection.History;

/// <summary>
/// The drawn match history: a window with its title and a scrolling list of entries, each with
/// the result, the score of each side, both player blocks, the age and the watch and report
/// buttons; and the controller that opens it.
/// </summary>
public static class HistoryScreens
{
    public const string Title = "تاریخچه‌ی مبارزه‌ها";
    public const float EntryWidth = 1100;
    public const float EntryHeight = 210;
    /// <summary>
    /// The loops below follow this count but the spacing is fixed: a fourth hero would sit at -270
    /// and fall outside the block, whose edge is at -210.
    /// </summary>
    public const int HeroSlots = 3;
    /// <summary>
    /// The same holds here: a fourth icon would be centred at -72, past the card's edge at -60.
    /// </summary>
    public const int AbilitySlots = 3;
    /// <summary>
    /// At offsets of 330 either way the blocks cover 120 to 540 on each side. The entry ends at 550
    /// and the match column at 110, which leaves a gap of 10 at both edges.
    /// </summary>
    public const float BlockWidth = 420;

    // The player blocks stand either side of the match column, the own one on the right.
    private const float BlockOffset = 330;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);


    /// <summary>Puts the history under <paramref name="canvas"/>, hands its controller to <paramref name="installer"/> and returns it.</summary>
    public static MatchHistoryController Create(Node canvas, MainMenuInstaller installer)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(installer);
        var root = ChestParts.FullScreenPanel(canvas, "Match history");
        var window = ChestParts.DimmedWindow(root, 0.52f, 1200, 660, Theme.BackgroundDeep);
        SceneParts.Text(window, "Title", 0.5f, 0.06f, 600, 54, Title, Theme.Centered(Theme.Title));
        SceneParts.Button(window, "Close", "×", 0.035f, 0.06f, 52, 52, Panel_Item.Back, Theme.SurfaceRaised);

        // Moved down by 45, the 550 high list runs from -230 to 320 in a window of 330 either way,
        // keeping the top 100 for the title and buttons.
        var (content, _) = SceneParts.VerticalScroll(SceneParts.Pinned(window, "Scroll", Centre, 0, 45, EntryWidth + 40, 550), "Entries");

        // The template hangs under the root and not under the scrolled content, so it never takes
        // a place in the list.
        var applier = root.AddComponent(new MatchHistoryApplier { visualMatchHistoryRecord = Entry(root), visualMatchesParent = content });
        var controller = root.AddComponent(new MatchHistoryController { matchHistoryApplier = applier });
        installer.matchHistoryController = controller;
        // The menu's button component must already be on the canvas; without it the history works
        // but has no report buttons.
        ReportEntries(window, canvas.GetComponent<MainMenuBtnFunction>());
        ReportScreens.Create(canvas, controller);
        return controller;
    }

    /// <summary>
    /// The ways into the reports from the history's head, as the menu's buttons open them: the
    /// player's own reported matches for everybody, the reporters and the moderation panel for moderators.
    /// </summary>
    private static void ReportEntries(Node window, MainMenuBtnFunction? buttons)
    {
        if (buttons is null)
        {
            return;
        }

        // The fraction marks the button's centre: 0.915 of 1200 is 1098, so it starts at 1013. The
        // next one, centred at 906, ends at 991, leaving 22 between them.
        SceneParts.Button(window, "My reports", "گزارش‌های من", 0.915f, 0.06f, 170, 44, buttons.OpenReportedMatchesPanel, Theme.SurfaceRaised);
        foreach (var (name, caption, x, open) in new (string, string, float, Action)[]
        {
            ("Reporters", "گزارش‌دهندگان", 0.755f, buttons.OpenUserReportersPanel),
            ("Moderation", "مدیریت گزارش‌ها", 0.2f, buttons.OpenReportsPanel),
        })
        {
            SceneParts.Button(window, name, caption, x, 0.06f, 170, 44, open, Theme.SurfaceRaised)
                .Node.AddComponent(new RoleBasedVisibility { requiredRoles = [UserRoleType.Admin] });
        }
    }

    /// <summary>The hidden entry template: the own block on the right, the opponent's on the left, the match in between.</summary>
    private static VisualMatchHistoryRecord Entry(Node root)
    {
        var node = SceneParts.Child(root, "Entry template");
        node.Rect!.Place(new Vector2(0.5f, 0.5f), new Vector2(EntryWidth, EntryHeight));
        // Hidden so that the template itself is not seen; whoever copies it has to switch the copy
        // on.
        node.SetActive(false);
        node.AddComponent(new Image { Color = Theme.SurfaceRaised, CornerRadius = Theme.RadiusLarge });

        var middle = SceneParts.Pinned(node, "Match", Centre, 0, 0, 220, EntryHeight - 20);
        var status = SceneParts.Text(middle, "Result", 0.5f, 0.12f, 220, 40, string.Empty, Theme.Centered(Theme.Subtitle with { Color = Rgba.White, Wrap = false }));
        // The own score stands right of the dash and the opponent's left, on the same sides as
        // their player blocks.
        var yours = SceneParts.Text(middle, "Your score", 0.75f, 0.38f, 80, 56, string.Empty, Theme.Centered(Theme.Display with { Size = Theme.FontTitle }));
        SceneParts.Text(middle, "Dash", 0.5f, 0.38f, 40, 56, "-", Theme.Centered(Theme.Title));
        var theirs = SceneParts.Text(middle, "Opponent score", 0.25f, 0.38f, 80, 56, string.Empty, Theme.Centered(Theme.Display with { Size = Theme.FontTitle }));
        var age = SceneParts.Text(middle, "Age", 0.5f, 0.6f, 220, 30, string.Empty, Theme.Centered(Theme.Caption with { Wrap = false }));

        // The record comes before the two buttons because their clicks call its methods.
        var record = node.AddComponent(new VisualMatchHistoryRecord
        {
            matchStatus = status,
            yourScore = yours,
            opponentScore = theirs,
            time = age,
            yourUserInfo = Player(node, "Your block", BlockOffset),
            opponentUserInfo = Player(node, "Opponent block", -BlockOffset),
        });
        // Both buttons are first made at the same fraction, then placed anew by offset. At 55
        // either way and 100 wide, they cover 5 to 105 on each side, 10 apart and inside the 220
        // wide column.
        SceneParts.Button(middle, "Watch", "تماشا", 0.5f, 0.86f, 100, 44, record.OnWatchClick, Theme.Success).Node.Rect!.Place(Centre, new Vector2(100, 44), new Vector2(55, 70), Centre);
        SceneParts.Button(middle, "Report", "گزارش", 0.5f, 0.86f, 100, 44, record.OnReportClick, Theme.Danger).Node.Rect!.Place(Centre, new Vector2(100, 44), new Vector2(-55, 70), Centre);
        return record;
    }

    /// <summary>A player block: name plate and clan above, trophies, then the three heroes with their ability icons.</summary>
    internal static UserInfo Player(Node entry, string name, float x)
    {
        // The height leaves 8 above and below the block within the entry.
        var block = SceneParts.Pinned(entry, name, Centre, x, 0, BlockWidth, EntryHeight - 16);
        var frame = block.AddComponent(new Image { Color = Rgba.White, CornerRadius = Theme.RadiusMedium });
        // The whole block is the button, with the frame as its graphic; its click is attached at
        // the end, once the UserInfo it calls exists.
        var button = block.AddComponent(new Button { TargetGraphic = frame });

        var plate = SceneParts.Pinned(block, "Name plate", Centre, 40, -70, 320, 36);
        var tagNode = SceneParts.Placed(plate, "Clan tag", 0.1f, 0.5f, 64, 30);
        tagNode.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusSmall });
        // Rich text is off here and for the names, so markup typed into a tag or name appears as
        // plain characters.
        var tag = SceneParts.Text(tagNode, "Tag", 0.5f, 0.5f, 60, 28, string.Empty, Theme.Centered(Theme.Caption with { RichText = false, Wrap = false }));
        var plateName = SceneParts.Text(plate, "Name", 0.6f, 0.5f, 250, 36, string.Empty, Theme.Body with { RichText = false, Wrap = false, Bold = true });
        var display = plate.AddComponent(new UserDisplayName { nameText = plateName, tagText = tag, tagObject = tagNode });

        var clanImage = SceneParts.Pinned(block, "Clan avatar", Centre, 185, -36, 28, 28).AddComponent(new Image { Color = Theme.TextPrimary });
        var clanName = SceneParts.Text(block, "Clan name", 0.5f, 0.5f, 250, 28, string.Empty, Theme.Caption with { RichText = false, Wrap = false });
        // The label is placed again by offset to line up with the clan picture: it ends at 165 and
        // the picture starts at 171.
        clanName.Node.Rect!.Place(Centre, new Vector2(250, 28), new Vector2(40, -36), Centre);
        SceneParts.Pinned(block, "Trophy icon", Centre, -125, -70, 28, 28).AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Trophy, 30, Theme.Primary) });
        var takook = SceneParts.Text(block, "Trophies", 0.5f, 0.5f, 70, 30, string.Empty, Theme.Centered(Theme.Body with { Color = Theme.Primary, Wrap = false }));
        takook.Node.Rect!.Place(Centre, new Vector2(70, 30), new Vector2(-175, -70), Centre);

        var info = block.AddComponent(new UserInfo
        {
            displayName = display,
            clanName = clanName,
            clanImage = clanImage,
            takookCount = takook,
            userDataFrame = frame,
            sprites = [Frame(new Rgba(92, 74, 38), new Rgba(50, 42, 30)), Frame(Theme.Surface, Theme.BackgroundDeep)],
        });
        // Slots are added in order, so index 0 of heroCardModels is the rightmost card.
        for (var i = 0; i < HeroSlots; i++)
        {
            info.heroCardModels.Add(Hero(block, i));
        }

        button.Clicked += info.OpenProfile;
        return info;
    }

    private static HeroCardModel Hero(Node block, int slot)
    {
        // Slots go from right to left at 135, 0 and -135; with a width of 120 that leaves 15
        // between cards.
        var card = SceneParts.Pinned(block, "Hero " + (slot + 1), Centre, 135 - (slot * 135), 40, 120, 106);
        card.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusMedium });
        var picture = SceneParts.Pinned(card, "Picture", Centre, 0, -14, 64, 64).AddComponent(new Image { Color = Theme.TextPrimary });
        var model = card.AddComponent(new HeroCardModel { cardImage = picture });
        for (var a = 0; a < AbilitySlots; a++)
        {
            // Icons also run right to left, at 36, 0 and -36, with 4 between them. Their top edge
            // at 18 meets the picture's bottom edge.
            var icon = SceneParts.Pinned(card, "Ability " + (a + 1), Centre, 36 - (a * 36), 34, 32, 32);
            // A radius of half the 32 wide square makes the backing a circle.
            icon.AddComponent(new Image { Color = Theme.Surface, CornerRadius = 16 });
            model.abilityCardImages.Add(SceneParts.Placed(icon, "Icon", 0.5f, 0.5f, 28, 28).AddComponent(new Image { Color = Theme.TextPrimary }));
        }

        return model;
    }

    /// <summary>
    /// Used for both sprites given to UserInfo, so they differ in colour alone.
    /// </summary>
    private static TextureData Frame(Rgba from, Rgba to) => GradientTextures.Linear(220, 97, from, to, 90, 6);
}
