/*
 * Builds the profile panel's node tree in code and hands each part to the component that fills it
 * later. Create makes the window and the controller, then calls Tabs, Content and Medals, and
 * stores the component each returns in a field of the controller. Within a part the order matters:
 * labels and images come first, then the component that holds them, then the buttons whose actions
 * are that component's methods. Texts that depend on the player start empty, as no profile data is
 * read here.
 */
using System.Numerics;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Tabs;
using Veyloran.Game.Ui.Tabs.Tab_Button;

namespace Veyloran.Game.Collection.Profile;

/// <summary>
/// The drawn profile panel: a window with its tab, the name plate, user name, clan with avatar and
/// button, level, trophies and arena, three deck heroes, the friend buttons and the medal list.
/// </summary>
public static class ProfileScreens
{
    /// <summary>
    /// HeroCard's spacing fits exactly this count: slots 0, 1 and 2 land on 1, 0.5 and 0, while a
    /// fourth would land on -0.5, outside the deck.
    /// </summary>
    public const int DeckSize = 3;
    /// <summary>
    /// The medal texts and the progress bar take their widths from this: 180 for the texts and 160
    /// for the bar.
    /// </summary>
    public const float MedalWidth = 190;
    /// <summary>
    /// Three cards take 390 of the deck's 420, which leaves a gap of 15 between neighbours.
    /// </summary>
    public const float HeroCardWidth = 130;
    /// <summary>
    /// Three icons take 108 of the card's 130; a larger size would soon make them touch.
    /// </summary>
    public const float AbilityIconSize = 36;

    /// <summary>Puts the profile panel under <paramref name="canvas"/> and returns its controller.</summary>
    public static ProfilePanelController Create(Node canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = ChestParts.FullScreenPanel(canvas, "Profile");
        var panel = root.GetComponent<PanelScript>();
        var window = ChestParts.DimmedWindow(root, 0.53f, 1160, 600, Theme.SurfaceRaised);
        SceneParts.Button(window, "Close", "×", 0.035f, 0.06f, 52, 52, Panel_Item.Back, Theme.SurfaceRaised);

        // The controller must exist before Tabs runs, because the tab's click is bound to its
        // ShowMyProfile.
        var controller = root.AddComponent(new ProfilePanelController { panel = panel });
        // The page holds the profile's content, while the close button stays on the window beside
        // it and so does not belong to the tab.
        var page = SceneParts.Child(window, "Profile page");
        page.Rect!.Stretch();
        controller.tabButtonGroup = Tabs(root, controller);
        // The page carries Id 0, as does the button that Tabs adds to the same group; keep the two
        // numbers equal.
        controller.tabButtonGroup.tabs.Add(page.AddComponent(new TabMember { Id = 0, tabButtonGroup = controller.tabButtonGroup }));
        controller.profilePanelApplier = Content(page);
        controller.visualMedalView = Medals(page);
        return controller;
    }

    private static TabButtonGroup Tabs(Node root, ProfilePanelController controller)
    {
        var bar = SceneParts.Placed(root, "Tabs", 0.5f, 0.05f, 460, 52);
        var group = bar.AddComponent(new TabButtonGroup());
        // The button's own action is empty because the click is taken up by the ButtonMember
        // below, where ShowMyProfile is attached.
        var tab = SceneParts.Button(bar, "Profile tab", "نمایه", 0.75f, 0.5f, 220, 52, () => { }, Theme.SurfaceRaised);
        var member = tab.Node.AddComponent(new ButtonMember { Id = 0, group = group });
        member.OnClick += controller.ShowMyProfile;
        group.buttons.Add(member);
        return group;
    }

    /// <summary>
    /// The node passed in is the stretched page, and the applier is attached to that page, not to
    /// the window around it.
    /// </summary>
    private static ProfilePanelApplier Content(Node window)
    {
        // The placing rule applies here too: 0.867 of the 600 left over (1160 less 560) puts the
        // left edge near 520 and the right edge near 1080.
        var head = SceneParts.Placed(window, "Head", 0.867f, 0.19f, 560, 170);
        var plate = SceneParts.Placed(head, "Name plate", 1f, 0.15f, 400, 50);
        var tagNode = SceneParts.Placed(plate, "Clan tag", 0.08f, 0.5f, 80, 40);
        tagNode.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusMedium });
        // Rich text is off for the tag, as for the names below, so markup typed into one is shown
        // as plain characters; without wrapping it stays on one line.
        var tag = SceneParts.Text(tagNode, "Tag", 0.5f, 0.5f, 76, 36, string.Empty, Theme.Centered(Theme.Caption with { RichText = false, Wrap = false }));
        var name = SceneParts.Text(plate, "Name", 0.6f, 0.5f, 320, 50, string.Empty, Theme.Title with { RichText = false, Wrap = false });
        // The tag's node is passed along with its label, so the dark background can be switched
        // together with the text.
        var display = plate.AddComponent(new UserDisplayName { nameText = name, tagText = tag, tagObject = tagNode });
        var username = SceneParts.Text(head, "User name", 0.62f, 0.5f, 420, 34, string.Empty, Theme.Caption with { RichText = false, Wrap = false });

        var clan = SceneParts.Placed(head, "Clan", 0.62f, 0.82f, 420, 54);
        var avatar = SceneParts.Placed(clan, "Avatar", 0.94f, 0.5f, 48, 48).AddComponent(new Image { Color = Theme.TextPrimary });
        var clanName = SceneParts.Text(clan, "Clan name", 0.5f, 0.5f, 300, 44, string.Empty, Theme.Body with { RichText = false, Wrap = false });
        var level = HeaderParts.PlayerLevel(head, 0f, 0.5f, 120);

        var stats = SceneParts.Placed(window, "Stats", 0.7f, 0.4f, 620, 60);
        SceneParts.Placed(stats, "Trophy icon", 0.95f, 0.5f, 40, 40).AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Trophy, 40, Theme.Primary) });
        var takook = SceneParts.Text(stats, "Trophies", 0.78f, 0.5f, 160, 44, string.Empty, Theme.Subtitle);
        var arena = SceneParts.Text(stats, "Arena", 0.3f, 0.5f, 320, 44, string.Empty, Theme.Body with { Color = Theme.TextSecondary });

        // The applier gets its labels and images at creation; its button fields are filled
        // afterwards, since the buttons need its methods as their actions.
        var applier = window.AddComponent(new ProfilePanelApplier
        {
            userDisplayName = display,
            usernameText = username,
            clanNameText = clanName,
            clanAvatarImage = avatar,
            playerLevelView = level,
            arenaText = arena,
            takookText = takook,
        });
        applier.openClanButton = SceneParts.Button(clan, "Open clan", "گردان", 0.08f, 0.5f, 90, 44, applier.OpenUserClan, Theme.SurfaceRaised).Node;
        applier.addFriendButton = SceneParts.Button(window, "Add friend", "افزودن دوست", 0.5f, 0.518f, 200, 56, applier.AddFriend, Theme.Success).Node;
        applier.removeFriendButton = SceneParts.Button(window, "Remove friend", "حذف دوست", 0.729f, 0.518f, 200, 56, applier.RemoveFriend, Theme.Danger).Node;
        // This comes after both friend buttons are assigned; any earlier, their fields would still
        // be unset.
        applier.DeActiveFriendBtn();

        // Administrators see their panel's way in; the server checks every such call anyway.
        var admin = SceneParts.Text(window, "Admin mark", 0.95f, 0.518f, 200, 30, "مدیر", Theme.Centered(Theme.Caption));
        // With executeOnAwake off, the role check does not run by itself on waking; the list below
        // gives the applier its way to the component.
        admin.Node.AddComponent(new RoleBasedVisibility { requiredRoles = [UserRoleType.Admin], executeOnAwake = false });
        applier.roleBasedObjects.Add(admin.Node.GetComponent<RoleBasedVisibility>()!);

        var deck = SceneParts.Placed(window, "Deck", 0.04f, 0.27f, 420, 190);
        for (var i = 0; i < DeckSize; i++)
        {
            // The list index equals the slot, so heroCards[0] is the card at the right.
            applier.heroCards.Add(HeroCard(deck, i));
        }

        return applier;
    }

    private static ProfileHeroCard HeroCard(Node deck, int slot)
    {
        // A placed child puts the same fraction of itself on that fraction of the parent: 0, 0.5
        // and 1 set the three cards side by side, the first at the right.
        var card = SceneParts.Placed(deck, "Hero " + (slot + 1), 1f - (slot * 0.5f), 0.5f, HeroCardWidth, 180);
        card.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusLarge });
        var hero = SceneParts.Placed(card, "Icon", 0.5f, 0.4f, 100, 100).AddComponent(new Image { Color = Theme.TextPrimary });
        var levelText = SceneParts.Text(card, "Level", 0.85f, 0.05f, 44, 30, string.Empty, Theme.Centered(Theme.Caption with { Color = Theme.Primary }));
        var view = card.AddComponent(new ProfileHeroCard { heroImage = hero, levelText = levelText });
        for (var a = 0; a < 3; a++)
        {
            // Three icons with a gap between each on the narrow card, the first at the right.
            var icon = SceneParts.Placed(card, "Ability " + (a + 1), 0.915f - (a * 0.415f), 0.95f, AbilityIconSize, AbilityIconSize);
            // A corner radius of half the size, 18 of 36, turns the square backing into a circle.
            icon.AddComponent(new Image { Color = Theme.Surface, CornerRadius = AbilityIconSize / 2 });
            // The inner image is 4 smaller than its backing, leaving a rim of 2 all round; the
            // view's list holds these inner images, not the backings.
            view.abilityImages.Add(SceneParts.Placed(icon, "Icon", 0.5f, 0.5f, AbilityIconSize - 4, AbilityIconSize - 4).AddComponent(new Image { Color = Theme.TextPrimary }));
        }

        return view;
    }

    private static VisualMedalView Medals(Node window)
    {
        var strip = SceneParts.Placed(window, "Medals", 0.5f, 0.9f, 1100, 210);
        strip.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusLarge });
        // Items get a node of their own because the layout group lines up its children; the
        // template hangs on the strip instead, so it takes no place in the row.
        var content = SceneParts.Child(strip, "Items");
        content.Rect!.Stretch(Theme.SpacingMedium, Theme.SpacingMedium, Theme.SpacingMedium, Theme.SpacingMedium);
        content.AddComponent(new HorizontalLayoutGroup { Spacing = Theme.SpacingMedium, CrossAlignment = LayoutAlignment.Center });
        return strip.AddComponent(new VisualMedalView { itemTemplate = MedalTemplate(strip), itemParent = content });
    }

    /// <summary>
    /// Builds the single medal that VisualMedalView copies for its list, so a change to the look
    /// here reaches each copy.
    /// </summary>
    private static VisualMedalViewItem MedalTemplate(Node strip)
    {
        var node = SceneParts.Child(strip, "Medal template");
        node.Rect!.Place(new Vector2(0.5f, 0.5f), new Vector2(MedalWidth, 200));
        // The template stays switched off and is never shown itself; VisualMedalView.Init switches
        // on each copy it makes.
        node.SetActive(false);
        var card = node.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusLarge });
        var button = node.AddComponent(new Button { TargetGraphic = card });
        // An empty holder: VisualMedalViewItem.Init puts the copied level visual under it.
        var anchor = SceneParts.Placed(node, "Visual", 0.5f, 0.2f, 90, 90);
        var name = SceneParts.Text(node, "Medal name", 0.5f, 0.68f, MedalWidth - 10, 30, string.Empty, Theme.Centered(Theme.Caption with { Color = Theme.TextPrimary, Wrap = false }));
        var bar = SceneParts.Bar(node, "Progress", 0.5f, 0.8f, MedalWidth - 30, 14);
        var next = SceneParts.Text(node, "Next amount", 0.5f, 0.97f, MedalWidth - 10, 26, string.Empty, Theme.Centered(Theme.Caption));
        var mark = SceneParts.Placed(node, "Collectable", 0.9f, 0.08f, 30, 30);
        mark.AddComponent(new Image { Color = Theme.Danger, CornerRadius = 15 });
        SceneParts.Placed(mark, "Icon", 0.5f, 0.5f, 20, 20).AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Star, 20, Theme.TextPrimary) });

        // The info box is wider than the card and overhangs it by 55 on both sides; -0.3 of the 80
        // left over in height shifts it 24 past the card's edge.
        var info = SceneParts.Placed(node, "Info", 0.5f, -0.3f, 300, 120);
        info.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusMedium });
        info.AddComponent<AlphaGroup>();
        var infoPanel = info.AddComponent(new PanelScript { exitTime = 0.1f, unscaledTime = true });
        var title = SceneParts.Text(info, "Title", 0.5f, 0.25f, 280, 36, string.Empty, Theme.Centered(Theme.Body));
        var description = SceneParts.Text(info, "Description", 0.5f, 0.68f, 280, 70, string.Empty, Theme.Centered(Theme.Caption));
        // Hidden until VisualMedalViewItem.Click opens it for a medal that cannot be collected.
        info.SetActive(false);

        var item = node.AddComponent(new VisualMedalViewItem
        {
            anchor = anchor,
            slider = bar,
            medalNameText = name,
            collectableMark = mark.GetComponent<Image>()!.Node,
            infoPanel = infoPanel,
            titleText = title,
            descriptionText = description,
            nextAmountText = next,
        });
        button.Clicked += item.Click;
        return item;
    }
}
