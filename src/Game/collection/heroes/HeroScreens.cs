/*
 * Builds the hero part of the main menu in code: the collection, the hero details, the level-up
 * confirmation and the celebrations. Create makes each controller, has a builder method make its
 * panel, and hands the controllers to the installer. The builders create nodes, store them in the
 * fields of views and appliers, and connect button clicks; texts that depend on a hero start empty
 * and are filled by those views later. Cards share ButtonStrip, Lock and Badge, and some code
 * finds nodes by name, so names such as "Menu" and "Buttons" are part of the contract.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Details;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>
/// The main menu's hero screens: the collection with its deck row and grid, the hero details with
/// its ability slots and grid, and the level-up confirmation. Each card keeps the layout the guided
/// tutorial presses through: the buttons sit in the first child of the card's first child.
/// </summary>
public static class HeroScreens
{
    /// <summary>
    /// The grid cells, the card template and the width of its button strip all follow this size.
    /// </summary>
    public static readonly Vector2 HeroCardSize = new(130, 150);
    /// <summary>
    /// Shared by the ability grid, its card template and the chosen-ability slots, so a card and a
    /// slot look alike.
    /// </summary>
    public static readonly Vector2 AbilityCardSize = new(96, 132);
    /// <summary>
    /// Room kept for a card's buttons. The strip itself is 4 lower, 36, which leaves a gap between
    /// it and the card.
    /// </summary>
    public const float CardButtonsHeight = 40;

    /// <summary>Builds the hero screens under <paramref name="canvas"/> and hands their controllers to the menu's installer.</summary>
    public static void Create(Node canvas, MainMenuInstaller installer)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(installer);
        // The controllers live on a node of their own, apart from the panels, so hiding a panel
        // does not disable its controller.
        var controllers = SceneParts.Child(canvas, "Hero screens");
        controllers.Rect!.Stretch();
        var inventory = controllers.AddComponent<InventoryController>();
        inventory.inventoryPanel = Collection(canvas);
        var details = controllers.AddComponent<CharacterDetailsPanelController>();
        // The controller has to exist before its panel is built, because the buttons in it are
        // connected to the controller's methods.
        Details(canvas, details, inventory);
        var warning = controllers.AddComponent<LevelUpWarningController>();
        warning.levelUpWarningApplier = Warning(canvas, warning);

        var levelUp = controllers.AddComponent<LevelUpPanelController>();
        Celebrations(canvas, levelUp);
        // Taken from the installer, so the installer must already have its resourcesController
        // when Create is called.
        levelUp.resourcesController = installer.resourcesController;

        // Handed over last, when the controllers have their panels and views.
        installer.inventoryController = inventory;
        installer.characterDetailsPanelController = details;
        installer.levelUpWarningController = warning;
        installer.levelUpPanelController = levelUp;
    }

    /// <summary>The four celebration views, each a pop-up over the menu shown by the level-up queue.</summary>
    private static void Celebrations(Node canvas, LevelUpPanelController controller)
    {
        // With closes false the buttons step back instead of calling the view's Close;
        // CharacterLevelUpViewPanel then finishes through OnDisabled.
        var (hero, heroWindow) = CelebrationPanel<CharacterLevelUpViewPanel>(canvas, "Hero level-up", "قهرمان قوی‌تر شد!", closes: false);
        hero.cardModel = CelebrationCard<CardModel>(heroWindow);
        // Empty here; CharacterLevelUpViewPanel.Init writes the hero's name each time the
        // celebration is shown.
        hero.characterName = SceneParts.Text(heroWindow, "Name", 0.5f, 0.2f, 500, 50, string.Empty, Theme.Centered(Theme.Subtitle with { Color = Theme.Primary }));
        (hero.previousCardLevel, hero.cardLevel) = Compare(heroWindow, "Level", "سطح", 0.62f, Theme.Primary);
        (hero.previousHealthText, hero.healthText) = Compare(heroWindow, "Health", "جان", 0.76f, Theme.Success);
        controller.characterLevelUpViewPanel = hero;

        // Built like the hero's window, but with two damage previews below the level in place of
        // the health line.
        var (ability, abilityWindow) = CelebrationPanel<AbilityLevelUpViewPanel>(canvas, "Ability level-up", "توانایی قوی‌تر شد!", closes: false);
        ability.cardModel = CelebrationCard<AbilityCardModel>(abilityWindow);
        ability.abilityName = SceneParts.Text(abilityWindow, "Name", 0.5f, 0.2f, 500, 50, string.Empty, Theme.Centered(Theme.Subtitle with { Color = Theme.Primary }));
        (ability.previouseCardLevel, ability.cardLevel) = Compare(abilityWindow, "Level", "سطح", 0.56f, Theme.Primary);
        // Both previews share a height and differ only in x, so the old and new values stand side
        // by side.
        ability.previousDamageData = Preview(abilityWindow, "Before", 0.26f);
        ability.damageData = Preview(abilityWindow, "After", 0.74f);
        controller.abilityLevelUpViewPanel = ability;

        // With closes true the button and the dim call the view's own Close.
        var (main, mainWindow) = CelebrationPanel<MainLevelUpPanelView>(canvas, "Player level-up", "سطح شما بالا رفت!", closes: true);
        // The new level's frame is larger, 150 against 120, so the eye goes to it.
        main.prevLevelFrame = HeaderParts.PlayerLevel(mainWindow, 0.3f, 0.42f, 120);
        main.currentLevelFrame = HeaderParts.PlayerLevel(mainWindow, 0.7f, 0.42f, 150);
        SceneParts.Placed(mainWindow, "Arrow", 0.5f, 0.42f, 48, 48).AddComponent(new Image { Sprite = IconTextures.Create(IconKind.ArrowRight, 48, Theme.TextSecondary) });
        SceneParts.Placed(mainWindow, "Coin", 0.6f, 0.74f, 48, 48).AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Coin, 48, Theme.Primary) });
        // Right-to-left is turned off for the number, although the texts around it are Persian.
        main.prizeText = SceneParts.Text(mainWindow, "Prize", 0.42f, 0.74f, 200, 56, string.Empty, Theme.Centered(Theme.Title with { Color = Theme.Primary, RightToLeft = false }));
        controller.mainLevelUpPanelView = main;

        var (medal, medalWindow) = CelebrationPanel<MedalLevelUpViewPanel>(canvas, "Medal level-up", "مدال تازه!", closes: true);
        // Only small anchor nodes are made here; the medals themselves are not part of this
        // layout.
        medal.pastMedalParent = SceneParts.Placed(medalWindow, "Past medal", 0.3f, 0.5f, 10, 10);
        medal.newMedalParent = SceneParts.Placed(medalWindow, "New medal", 0.7f, 0.5f, 10, 10);
        controller.medalLevelUpViewPanel = medal;
    }

    /// <summary>A dimmed pop-up with a window and title; tapping the dim (or the close button) steps back.</summary>
    private static (T View, Node Window) CelebrationPanel<T>(Node canvas, string name, string title, bool closes)
        where T : LevelUpViewPanel, new()
    {
        var root = ChestParts.FullScreenPanel(canvas, name);
        var view = root.AddComponent<T>();
        // One action serves both the dim and the button, so the two ways out cannot drift apart.
        Action close = closes ? view.Close : Panel_Item.Back;
        // Added before the window, so it lies behind it and catches the taps beside it.
        Dim(root, close);
        var window = SceneParts.Placed(root, "Window", 0.5f, 0.5f, 760, 560);
        window.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.SurfaceRaised, CornerRadius = Theme.RadiusLarge });
        // A button without a handler: it takes taps on the window, so that they do not count as
        // taps on the dim and close the pop-up.
        window.AddComponent(new Button());
        SceneParts.Text(window, "Title", 0.5f, 0.06f, 700, 56, title, Theme.Centered(Theme.Title));
        SceneParts.Button(window, "Close", "ادامه", 0.5f, 0.95f, 220, 60, close);
        return (view, window);
    }

    /// <summary>
    /// Makes the picture of a celebration card, with model and image on one node. Only cardImage is
    /// set, since the window has a separate label for the name.
    /// </summary>
    private static T CelebrationCard<T>(Node window)
        where T : CardModel, new()
    {
        var node = SceneParts.Placed(window, "Card", 0.5f, 0.36f, 120, 120);
        var model = node.AddComponent<T>();
        model.cardImage = node.AddComponent(new Image());
        return model;
    }

    /// <summary>
    /// Builds one line of the comparison: a caption, the old value in grey and the new one in the
    /// given colour. The caller stores the two returned labels in its view, which fills them later;
    /// name only keeps the node names of several lines apart.
    /// </summary>
    private static (Label Before, Label After) Compare(Node window, string name, string caption, float y, Rgba colour)
    {
        SceneParts.Text(window, name + " caption", 0.85f, y, 140, 44, caption, Theme.Body with { Color = Theme.TextSecondary });
        var before = SceneParts.Text(window, name + " before", 0.62f, y, 160, 44, string.Empty, Theme.Centered(Theme.Subtitle with { Color = Theme.TextSecondary, RightToLeft = false }));
        SceneParts.Placed(window, name + " arrow", 0.47f, y, 32, 32).AddComponent(new Image { Sprite = IconTextures.Create(IconKind.ArrowRight, 32, Theme.TextSecondary) });
        var after = SceneParts.Text(window, name + " after", 0.3f, y, 160, 44, string.Empty, Theme.Centered(Theme.Subtitle with { Color = colour, RightToLeft = false }));
        return (before, after);
    }

    /// <summary>
    /// Fits a damage panel into a 360-wide holder by scaling it, not by laying it out again.
    /// </summary>
    private static DamageData Preview(Node window, string name, float x)
    {
        var holder = SceneParts.Placed(window, name, x, 0.8f, 360, 120);
        var preview = DamagePanels.Generic(holder, Vector2.Zero, Vector2.Zero);
        // The pivot goes to the origin corner before scaling, so the panel shrinks towards that
        // corner and stays aligned with the holder.
        preview.Node.Rect!.Pivot = Vector2.Zero;
        // The one factor is used for both axes and keeps the proportions: a preview 720 wide would
        // be scaled by 0.5.
        preview.Node.LocalScale = new Vector2(360 / DamagePanels.PreviewSize.X);
        return preview;
    }

    /// <summary>The screen dimmed behind a pop-up; a tap on it runs <paramref name="close"/>.</summary>
    private static void Dim(Node root, Action close)
    {
        var dim = SceneParts.Child(root, "Dim");
        dim.Rect!.Stretch();
        dim.AddComponent(new Image { Color = Theme.Overlay });
        dim.AddComponent(new Button()).Clicked += close;
    }

    /// <summary>
    /// The full screens are normal panels; the confirmation and the celebrations call
    /// FullScreenPanel without this type.
    /// </summary>
    private static Node Panel(Node canvas, string name) => ChestParts.FullScreenPanel(canvas, name, UiPanelItemType.NormalPanel);

    /// <summary>
    /// Lays the backdrop, title and back button of a full screen. Call it before adding other
    /// content: the backdrop fills the screen and is itself a button, so it has to lie behind
    /// everything that should be tapped.
    /// </summary>
    internal static void Background(Node root, Action onEmpty, string title)
    {
        var back = SceneParts.Child(root, "Background");
        back.Rect!.Stretch();
        back.AddComponent(new Image { Color = Theme.Background, GradientTo = Theme.BackgroundDeep, GradientAngle = 90 });
        // Taps that no other element takes end here, which lets a screen react to empty space.
        back.AddComponent(new Button()).Clicked += onEmpty;
        SceneParts.Text(root, "Title", 0.5f, 0.05f, 600, 56, title, Theme.Centered(Theme.Title));
        var close = SceneParts.Placed(root, "Back", 0.05f, 0.06f, 64, 64);
        var image = close.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusPill });
        close.AddComponent(new Button { TargetGraphic = image }).Clicked += Panel_Item.Back;
        // The icon ignores taps, so a press on the arrow reaches the round button under it.
        SceneParts.Placed(close, "Icon", 0.5f, 0.5f, 36, 36).AddComponent(new Image { Sprite = IconTextures.Create(IconKind.ArrowLeft, 36, Theme.TextPrimary), RaycastTarget = false });
    }

    /// <summary>
    /// Builds the deck row and the grid and returns the applier that holds them. The grid starts
    /// empty; the applier gets a parent and a card template to fill it with.
    /// </summary>
    private static InventoryPanelApplier Collection(Node canvas)
    {
        var root = Panel(canvas, "Hero collection");
        var applier = root.AddComponent<InventoryPanelApplier>();
        Background(root, applier.ClickOnEmptySpace, "قهرمانان");

        SceneParts.Text(root, "Deck title", 0.5f, 0.12f, 400, 40, "دسته‌ی نبرد", Theme.Centered(Theme.Subtitle with { Color = Theme.TextSecondary }));
        // The slots run from right to left: indexes 0, 1 and 2 stand at 0.7, 0.5 and 0.3 of the
        // width.
        for (var i = 0; i < 3; i++)
        {
            applier.heroModelsManitorInDeck.Add(DeckSlot(root, i, 0.7f - (0.2f * i)));
        }

        // The height holds two rows and the gap between them: 2 × 150 + 40 + 8 = 348. The width
        // holds eight cards: 8 × 130 + 7 × 14 = 1138 of 1160.
        var grid = SceneParts.Placed(root, "Hero cards", 0.5f, 0.847f, 1160, (2 * HeroCardSize.Y) + CardButtonsHeight + 8);
        // The row gap is 48 so that a card's buttons fit under it; a smaller gap would push them
        // onto the next row.
        grid.AddComponent(new GridLayoutGroup { CellSize = HeroCardSize, Spacing = new Vector2(14, CardButtonsHeight + 8), Axis = GridAxis.FixedColumns, Count = 8 });
        applier.heroCardListParent = grid;
        applier.heroCard = HeroCardTemplate();
        return applier;
    }

    private static HeroModelManitorInDeck DeckSlot(Node root, int index, float x)
    {
        var node = SceneParts.Placed(root, "Deck slot " + (index + 1), x, 0.2315f, 200, 180);
        var image = node.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.SurfaceRaised, CornerRadius = Theme.RadiusLarge });
        // The index is set at creation, so the slot can report its position before a hero has been
        // put into it.
        var slot = node.AddComponent(new HeroModelManitorInDeck { index = index });
        node.AddComponent(new Button { TargetGraphic = image }).Clicked += slot.Click;
        var hower = SceneParts.Child(node, "Highlight");
        // Negative insets let the highlight stand out 6 on each side, and the radius grows by the
        // same 6 so the corners stay parallel.
        hower.Rect!.Stretch(-6, -6, -6, -6);
        hower.AddComponent(new Image { Color = Theme.Primary with { A = 110 }, CornerRadius = Theme.RadiusLarge + 6, RaycastTarget = false });
        // Hidden until SetHighlight turns it on.
        hower.SetActive(false);
        var floor = SceneParts.Placed(node, "Floor", 0.5f, 0.86f, 150, 14);
        floor.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = 7, RaycastTarget = false });
        // Models are made under this node, so its scale of 0.5 applies to each hero without
        // touching the model's own scale. It sits at the same fraction as the floor, so heroes
        // stand on it.
        var models = SceneParts.Placed(node, "Models", 0.5f, 0.86f, 10, 10);
        models.LocalScale = new Vector2(0.5f);
        slot.parent = models;
        slot.hower = hower;
        return slot;
    }

    /// <summary>
    /// Builds the card the collection grid is filled from. The node gets no parent, so the template
    /// itself does not appear in the grid.
    /// </summary>
    private static HeroCard HeroCardTemplate()
    {
        var node = new Node("HeroCard");
        node.AddComponent<RectLayout>().SizeDelta = HeroCardSize;
        var background = node.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.SurfaceRaised, CornerRadius = Theme.RadiusMedium });
        var card = node.AddComponent<HeroCard>();
        node.AddComponent(new Button { TargetGraphic = background }).Clicked += card.Click;

        // Below the card, in the grid's row gap, so no other card draws over the buttons.
        var (buttons, first, second) = ButtonStrip(node, "جزئیات", "انتخاب", HeroCardSize.X);
        first.Clicked += card.OpenHeroDetails;
        second.Clicked += card.Select;
        // Stored on the card, whose Click toggles the strip; the two buttons are kept as well for
        // the tutorial and for disabling select.
        card.buttonsMenu = buttons;
        card.detailsBtn = first;
        card.selectBtn = second;

        var hower = SceneParts.Child(node, "Highlight");
        hower.Rect!.Stretch(-5, -5, -5, -5);
        // The highlight covers the whole card, so it must ignore taps or the card's button would
        // not get them.
        hower.AddComponent(new Image { Color = Theme.Primary with { A = 120 }, CornerRadius = Theme.RadiusMedium + 5, RaycastTarget = false });
        hower.AddComponent<AlphaGroup>();
        card.hower = hower.AddComponent(new PanelScript { exitTime = 0.1f, disableImmediately = true });
        hower.SetActive(false);

        var model = node.AddComponent<HeroCardModel>();
        model.cardImage = SceneParts.Placed(node, "Picture", 0.5f, 0.36f, 84, 84).AddComponent(new Image { RaycastTarget = false });
        model.cardNameText = SceneParts.Text(node, "Name", 0.5f, 0.66f, 124, 28, string.Empty, Theme.Centered(Theme.Caption with { Color = Theme.TextPrimary, Size = 17, Wrap = false }));
        // The badge is kept together with its text, because HeroCardModel hides it for a hero at
        // level 0.
        var level = SceneParts.Placed(node, "Level", 0.15f, 0.1f, 34, 34);
        level.AddComponent(new Image { Color = Theme.Secondary, CornerRadius = 17, RaycastTarget = false });
        model.levelBadge = level;
        model.levelText = SceneParts.Text(level, "Value", 0.5f, 0.5f, 34, 34, string.Empty, Theme.Centered(Theme.Caption with { Color = Theme.TextPrimary, Bold = true }));
        // The pictures go in at 0.75, 0.5 and 0.25, from right to left, in the order HeroCard.Init
        // adds its sub-cards: two abilities, then the rage ability. HeroCardModel pairs them by
        // index, so changing one order means changing the other.
        for (var i = 0; i < 3; i++)
        {
            var small = SceneParts.Placed(node, "Ability " + (i + 1), 0.75f - (0.25f * i), 0.86f, 28, 28);
            model.abilityCardImages.Add(small.AddComponent(new Image { RaycastTarget = false }));
        }

        card.heroCardModel = model;
        // Added after the picture and name so that its shade covers them. HeroCard.Init shows it
        // for level 0.
        card.lockIcon = Lock(node, Theme.RadiusMedium);
        // The three badges share a column at different heights, so they can be lit together
        // without overlapping.
        card.newCharacterWarning = Badge(node, "New hero badge", 0.9f, 0.08f, IconKind.Star, Theme.Success);
        card.levelUpWarning = Badge(node, "Level-up badge", 0.9f, 0.3f, IconKind.Plus, Theme.Primary);
        card.newAbilityWarning = Badge(node, "New ability badge", 0.9f, 0.52f, IconKind.Star, Theme.Secondary);
        return card;
    }

    /// <summary>The card's first child holding, as its first child, a hidden panel of two buttons under the card.</summary>
    private static (PanelScript Panel, Button First, Button Second) ButtonStrip(Node card, string firstText, string secondText, float width)
    {
        // Has to be made before any other child of the card, as the tutorial looks for the buttons
        // in the first child. Callers therefore run ButtonStrip before adding highlights or
        // pictures.
        var menu = SceneParts.Child(card, "Menu");
        menu.Rect!.Stretch();
        var strip = SceneParts.Child(menu, "Buttons");
        // Hangs the strip from the card's lower edge: its top is 4 below the edge and it is 36
        // high, so it ends at 40, inside the grid's row gap of 48.
        strip.Rect!.Place(new Vector2(0.5f, 1), new Vector2(width, CardButtonsHeight - 4), new Vector2(0, 4), new Vector2(0.5f, 0));
        strip.AddComponent(new HorizontalLayoutGroup { Spacing = 4, MainAlignment = LayoutAlignment.Center, CrossAlignment = LayoutAlignment.Center });
        strip.AddComponent<AlphaGroup>();
        var panel = strip.AddComponent(new PanelScript { exitTime = 0.1f, disableImmediately = true });
        // The buttons share the width left after the gap of 4: a hero card gives (130 - 4) / 2 =
        // 63 each, an ability card 46.
        var first = StripButton(strip, "First", firstText, Theme.Secondary, (width - 4) / 2);
        var second = StripButton(strip, "Second", secondText, Theme.Primary, (width - 4) / 2);
        // Starts closed; a tap on the card opens it.
        strip.SetActive(false);
        return (panel, first, second);
    }

    private static Button StripButton(Node strip, string name, string text, Rgba fill, float width)
    {
        var node = SceneParts.Child(strip, name);
        node.Rect!.SizeDelta = new Vector2(width, CardButtonsHeight - 4);
        // The layout group places the buttons by preferred size, so the size set above is repeated
        // here.
        node.AddComponent(new LayoutElement { PreferredWidth = width, PreferredHeight = CardButtonsHeight - 4 });
        var image = node.AddComponent(new Image { Color = fill, CornerRadius = Theme.RadiusSmall });
        var button = node.AddComponent(new Button { TargetGraphic = image });
        var label = SceneParts.Child(node, "Label");
        label.Rect!.Stretch();
        // The text colour follows the fill, because the primary colour needs its own contrasting
        // text.
        label.AddComponent(new Label { Text = text, Style = Theme.Centered(Theme.Caption with { Color = fill == Theme.Primary ? Theme.TextOnPrimary : Theme.TextPrimary, Size = 16, Wrap = false }) });
        return button;
    }

    /// <summary>
    /// Shades a whole card or stage and puts a lock on it. It takes no taps, so what lies under it
    /// can still be pressed: a hero not owned can be opened for its details.
    /// </summary>
    private static Node Lock(Node card, float radius)
    {
        var shade = SceneParts.Child(card, "Lock");
        shade.Rect!.Stretch();
        shade.AddComponent(new Image { Color = new Rgba(10, 12, 20, 165), CornerRadius = radius, RaycastTarget = false });
        SceneParts.Placed(shade, "Icon", 0.5f, 0.36f, 40, 40).AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Lock, 40, Theme.TextSecondary), RaycastTarget = false });
        shade.SetActive(false);
        return shade;
    }

    private static Node Badge(Node card, string name, float x, float y, IconKind icon, Rgba colour)
    {
        var badge = SceneParts.Placed(card, name, x, y, 26, 26);
        badge.AddComponent(new Image { Color = colour, CornerRadius = 13, RaycastTarget = false });
        SceneParts.Placed(badge, "Icon", 0.5f, 0.5f, 18, 18).AddComponent(new Image { Sprite = IconTextures.Create(icon, 18, Theme.TextPrimary), RaycastTarget = false });
        // Hidden by default; the owning card decides when the badge applies.
        badge.SetActive(false);
        return badge;
    }

    /// <summary>
    /// Builds the details screen and fills both the controller and its applier: the controller
    /// receives the presses, the applier holds the texts and nodes to draw into.
    /// </summary>
    private static void Details(Node canvas, CharacterDetailsPanelController controller, InventoryController inventory)
    {
        _ = inventory;
        var root = Panel(canvas, "Hero details");
        var applier = root.AddComponent<CharacterDetailPanelApplier>();
        Background(root, applier.ClickOnEmptyPlace, "جزئیات قهرمان");

        // The hero on the right, as the page reads.
        var stage = SceneParts.Placed(root, "Hero", 0.908f, 0.205f, 300, 330);
        stage.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.BackgroundDeep, CornerRadius = Theme.RadiusLarge });
        // A tap on the hero calls PressCharacter, which brings the stats back after an ability was
        // shown.
        stage.AddComponent(new Button()).Clicked += controller.PressCharacter;
        // Parent for the hero's model; the scale belongs to the stage and applies to whichever
        // hero is shown.
        var models = SceneParts.Placed(stage, "Models", 0.5f, 0.9f, 10, 10);
        models.LocalScale = new Vector2(0.9f);
        applier.characterModelParent = models;
        applier.characterNameText = SceneParts.Text(stage, "Name", 0.5f, 0.07f, 280, 44, string.Empty, Theme.Centered(Theme.Subtitle));
        applier.lockIcon = Lock(stage, Theme.RadiusLarge);

        var group = SceneParts.Placed(root, "Hero buttons", 0.908f, 0.64f, 300, 64);
        // The group is given to the applier as one node, so both buttons can be shown or hidden
        // together.
        applier.buttonGroup = group;
        applier.levelUpCharacterSliderBtn = LevelButton(group, "Level up", 0.3f, 170, controller.LevelUpCharacter);
        SceneParts.Button(group, "Choose", "به دسته", 0.82f, 0.5f, 100, 56, controller.SelectCurrentCharacter);

        var stats = SceneParts.Placed(root, "Hero stats", 0.107f, 0.19f, 700, 300);
        stats.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusLarge });
        // The controller swaps this node with the ability details, so whatever belongs to the
        // stats has to be placed inside it.
        controller.characterDetails = stats;
        Stat(stats, "Level caption", "سطح", 0.9f, 0.16f);
        applier.levelText = SceneParts.Text(stats, "Level", 0.76f, 0.16f, 120, 44, string.Empty, Theme.Subtitle with { Color = Theme.Primary });
        Stat(stats, "Health caption", "جان", 0.9f, 0.36f);
        applier.healthText = SceneParts.Text(stats, "Health", 0.76f, 0.36f, 120, 44, string.Empty, Theme.Subtitle with { Color = Theme.Success, RightToLeft = false, Alignment = TextAlignment.Right });
        // Separate from the current health, so the value of the next level can be shown beside it.
        applier.nextLevelHealthText = SceneParts.Text(stats, "Next health", 0.6f, 0.36f, 120, 44, string.Empty, Theme.Body with { Color = Theme.Success, RightToLeft = false });
        Stat(stats, "Rage caption", "خشم", 0.4f, 0.16f);
        applier.rageText = SceneParts.Text(stats, "Rage", 0.26f, 0.16f, 120, 44, string.Empty, Theme.Subtitle with { Color = Theme.Danger });
        var next = SceneParts.Placed(stats, "Next level", 0.3f, 0.36f, 220, 40);
        next.AddComponent(new Image { Color = Theme.Success with { A = 90 }, CornerRadius = Theme.RadiusPill });
        SceneParts.Text(next, "Text", 0.5f, 0.5f, 210, 36, "آماده‌ی ارتقا", Theme.Centered(Theme.Caption with { Color = Theme.TextPrimary }));
        next.SetActive(false);
        // The whole pill is stored, not its text, so background and words appear and vanish
        // together.
        applier.nextLevelText = next;
        // The text sits in a box of the same size, which keeps its wrapping within 660.
        var text = SceneParts.Placed(stats, "Description box", 0.5f, 0.9f, 660, 130);
        applier.descriptionText = SceneParts.Text(text, "Description", 0.5f, 0.5f, 660, 130, string.Empty, Theme.Body with { Color = Theme.TextSecondary, Wrap = true });

        var abilityView = DamagePanels.Details<AbilityDetailsMonitorInMainMenu>(root);
        // Keeps the size the details were designed for and shrinks the result to 0.7, so the inner
        // layout needs no second version.
        abilityView.Node.Rect!.Place(Vector2.Zero, DamagePanels.DetailsSize, new Vector2(60, 80));
        abilityView.Node.LocalScale = new Vector2(0.7f);
        // Takes taps on the details; without it they would fall through to the background's
        // empty-space action.
        abilityView.Node.AddComponent(new Button());
        // Hidden at first, matching the stats shown above; ShowHeroStats keeps just one of the two
        // visible afterwards.
        abilityView.Node.SetActive(false);
        controller.abilityDetails = abilityView;

        SceneParts.Text(root, "Chosen caption", 0.9265f, 0.765f, 300, 34, "انتخاب‌شده‌ها", Theme.Centered(Theme.Caption));
        // The two slots stand at 0.949 and 0.858, from right to left, and are added in index
        // order.
        for (var i = 0; i < 2; i++)
        {
            applier.selectedAbilities.Add(Slot(root, "Ability slot " + (i + 1), 0.949f - (0.091f * i)));
        }

        // Kept apart from the two ability slots, because only a rage ability may go into it.
        applier.rageAbilitySelected = Slot(root, "Rage slot", 0.757f);
        // One row, as high as a card; the applier fills it from the template below.
        var grid = SceneParts.Placed(root, "Ability cards", 0.125f, 0.952f, 800, AbilityCardSize.Y);
        grid.AddComponent(new GridLayoutGroup { CellSize = AbilityCardSize, Spacing = new Vector2(12, 0), Axis = GridAxis.FixedColumns, Count = 8 });
        applier.abilitiesParent = grid;
        applier.abilityCardInDetailPanelObj = AbilityCardTemplate();
        // Must be set before the controller's OnStart, which would otherwise not subscribe to the
        // panel's closing.
        controller.characterDetailPanelApplier = applier;
    }

    private static void Stat(Node parent, string name, string caption, float x, float y) =>
        SceneParts.Text(parent, name, x, y, 120, 40, caption, Theme.Body with { Color = Theme.TextSecondary });

    /// <summary>
    /// Makes the large level-up button. The fills are created before the amount text, so the number
    /// stays readable above them.
    /// </summary>
    private static SliderBtn LevelButton(Node parent, string name, float x, float width, Action onClick)
    {
        var node = SceneParts.Placed(parent, name, x, 0.5f, width, 56);
        var image = node.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusMedium });
        var slider = node.AddComponent<SliderBtn>();
        slider.button = node.AddComponent(new Button { TargetGraphic = image });
        slider.button.Clicked += onClick;
        slider.inProgressFill = Fill(node, "In progress", Theme.Secondary);
        slider.readyToUpgradeFill = Fill(node, "Ready", Theme.Success);
        slider.amountText = SceneParts.Text(node, "Amount", 0.5f, 0.5f, width, 50, string.Empty, Theme.Centered(Theme.Body with { Bold = true, RightToLeft = false }));
        return slider;
    }

    /// <summary>
    /// Makes one progress layer, inset by 3 with a corner radius smaller by 3 so that it follows
    /// the button's edge. It fills from the right, as the language reads, and stays hidden until
    /// SliderBtn uses it.
    /// </summary>
    private static Image Fill(Node parent, string name, Rgba colour)
    {
        var node = SceneParts.Child(parent, name);
        node.Rect!.Stretch(3, 3, 3, 3);
        var image = node.AddComponent(new Image { Color = colour, CornerRadius = Theme.RadiusMedium - 3, RaycastTarget = false, FillOrigin = FillOrigin.Right });
        node.SetActive(false);
        return image;
    }

    /// <summary>
    /// Builds a slot for a chosen ability with the same face as a grid card, so the two differ only
    /// in what a press does.
    /// </summary>
    private static SelectedAbilityCard Slot(Node root, string name, float x)
    {
        var node = SceneParts.Placed(root, name, x, 0.952f, AbilityCardSize.X, AbilityCardSize.Y);
        var slot = node.AddComponent<SelectedAbilityCard>();
        var (model, background) = AbilityFace(node, slot);
        node.AddComponent(new Button { TargetGraphic = background }).Clicked += slot.Click;
        slot.abilityCardModel = model;
        // Depends on the names given in ButtonStrip; renaming a node there makes these lookups
        // return null and fail here.
        var strip = node.Find("Menu")!.Find("Buttons")!;
        slot.sliderBtn = StripLevelButton(strip.Find("First")!);
        // The ability is already in a slot, so its select button is hidden and only the level-up
        // remains.
        strip.Find("Second")!.SetActive(false);
        return slot;
    }

    /// <summary>
    /// Builds the ability card that the grid copies. Unlike a slot, it keeps its select button and
    /// can show the level needed to unlock it.
    /// </summary>
    private static AbilityCardInDetailPanel AbilityCardTemplate()
    {
        var node = new Node("AbilityCard");
        node.AddComponent<RectLayout>().SizeDelta = AbilityCardSize;
        var card = node.AddComponent<AbilityCardInDetailPanel>();
        var (model, background) = AbilityFace(node, card);
        node.AddComponent(new Button { TargetGraphic = background }).Clicked += card.Click;
        card.abilityCardModel = model;
        var strip = node.Find("Menu")!.Find("Buttons")!;
        card.levelUpBtn = StripLevelButton(strip.Find("First")!);
        card.selectBtn = strip.Find("Second")!.GetComponent<Button>()!;
        // Connected here and not in AbilityFace, because a slot has no use for selecting.
        card.selectBtn.Clicked += card.Select;
        var unlock = SceneParts.Placed(node, "Unlock level", 0.5f, 0.86f, 92, 40);
        unlock.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusSmall, RaycastTarget = false });
        card.minLevelText = SceneParts.Text(unlock, "Text", 0.5f, 0.5f, 88, 40, string.Empty, Theme.Centered(Theme.Caption with { Size = 13, Wrap = true }));
        unlock.SetActive(false);
        // The box is kept along with its text so that the card can hide both at once.
        card.minLevelObj = unlock;
        return card;
    }

    /// <summary>An ability card's face: frame and picture, energy cost, level, badges, lock and the two buttons (level up, select).</summary>
    private static (AbilityCardModel Model, Image Background) AbilityFace(Node node, AbilityCardView view)
    {
        // Returned to the caller, which uses it as the target graphic of the card's own button.
        var background = node.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusMedium });
        // Comes first so that the strip is the card's first child. The first button gets no text,
        // because StripLevelButton turns its label into the progress amount.
        var (buttons, first, second) = ButtonStrip(node, string.Empty, "انتخاب", AbilityCardSize.X);

        // Above the card: the ability cards stand on the bottom row of the screen.
        buttons.Node.Rect!.Place(new Vector2(0.5f, 0), new Vector2(AbilityCardSize.X, CardButtonsHeight - 4), new Vector2(0, -4), new Vector2(0.5f, 1));
        first.Clicked += view.LevelUp;
        // Not needed here: the grid card finds it by name to connect it, and the slot to hide it.
        _ = second;
        view.btnPanel = buttons;

        var hower = SceneParts.Child(node, "Highlight");
        hower.Rect!.Stretch(-5, -5, -5, -5);
        hower.AddComponent(new Image { Color = Theme.Primary with { A = 130 }, CornerRadius = Theme.RadiusMedium + 5, RaycastTarget = false });
        hower.SetActive(false);
        view.hower = hower;

        var art = SceneParts.Child(node, "Art");
        // The picture is inset by 5 to leave the frame's edge free; the frame is added after it
        // and covers the full card.
        art.Rect!.Stretch(5, 5, 5, 5);
        var image = art.AddComponent(new Image { RaycastTarget = false });
        var frameNode = SceneParts.Child(node, "Frame");
        frameNode.Rect!.Stretch();
        var frame = frameNode.AddComponent(new Image { RaycastTarget = false });
        // Both frames are supplied, so one face serves ordinary and rage abilities alike.
        var model = node.AddComponent(new AbilityCardModel { cardImage = image, frame = frame, normalFrame = GeneratedIcons.CardFrame(false), rageFrame = GeneratedIcons.CardFrame(true) });

        var cost = SceneParts.Placed(node, "Ramagh", 0.82f, 0.1f, 30, 30);
        cost.AddComponent(new Image { Color = Theme.Secondary, CornerRadius = 15, RaycastTarget = false });
        view.ramaghText = SceneParts.Text(cost, "Value", 0.5f, 0.5f, 30, 30, string.Empty, Theme.Centered(Theme.Caption with { Color = Theme.TextPrimary, Bold = true }));
        var level = SceneParts.Placed(node, "Level", 0.5f, 0.92f, 90, 24);
        level.AddComponent(new Image { Color = Theme.BackgroundDeep with { A = 200 }, CornerRadius = Theme.RadiusSmall, RaycastTarget = false });
        view.levelText = SceneParts.Text(level, "Value", 0.5f, 0.5f, 90, 24, string.Empty, Theme.Centered(Theme.Caption with { Color = Theme.TextPrimary, Size = 15, Wrap = false }));
        // Added after the cost and level so that the shade covers them too, and before the badges.
        view.lockObj = Lock(node, Theme.RadiusMedium);
        view.levelUpWarning = Badge(node, "Level-up badge", 0.15f, 0.1f, IconKind.Plus, Theme.Primary);
        view.newAbilityWarning = Badge(node, "New ability badge", 0.15f, 0.3f, IconKind.Star, Theme.Success);
        return (model, background);
    }

    /// <summary>Turns the strip's first button into the level-up button with its progress.</summary>
    private static SliderBtn StripLevelButton(Node node)
    {
        var slider = node.AddComponent<SliderBtn>();
        // Reuses the strip's button, so the LevelUp handler connected in AbilityFace stays in
        // place.
        slider.button = node.GetComponent<Button>();
        // A neutral ground replaces the strip's colour, so that the progress fill stands out
        // against it.
        node.GetComponent<Image>()!.Color = Theme.Surface;
        slider.inProgressFill = Fill(node, "In progress", Theme.Secondary);
        slider.readyToUpgradeFill = Fill(node, "Ready", Theme.Success);
        slider.amountText = node.Find("Label")!.GetComponent<Label>();
        slider.amountText!.Style = Theme.Centered(Theme.Caption with { Color = Theme.TextPrimary, Size = 14, Bold = true, RightToLeft = false, Wrap = false });

        // The label reads over the fills.
        node.Find("Label")!.SetSiblingIndex(node.Children.Count - 1);
        return slider;
    }

    /// <summary>
    /// Builds the confirmation. Accept goes to the controller, while Cancel and a tap on the dim
    /// merely step back, so leaving the pop-up starts no level-up.
    /// </summary>
    private static LevelUpWarningApplier Warning(Node canvas, LevelUpWarningController controller)
    {
        var root = ChestParts.FullScreenPanel(canvas, "Level-up confirmation");
        Dim(root, Panel_Item.Back);
        var window = SceneParts.Placed(root, "Window", 0.5f, 0.5f, 560, 340);
        window.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.SurfaceRaised, CornerRadius = Theme.RadiusLarge });
        // Absorbs taps inside the window, so a press beside a button does not cancel by way of the
        // dim.
        window.AddComponent(new Button());
        SceneParts.Text(window, "Title", 0.5f, 0.14f, 500, 50, "ارتقا", Theme.Centered(Theme.Title));
        var applier = root.AddComponent<LevelUpWarningApplier>();
        // Name and cost start empty; they belong to the level-up being confirmed and are passed to
        // the controller's Show.
        applier.cardNameText = SceneParts.Text(window, "Card name", 0.5f, 0.36f, 500, 50, string.Empty, Theme.Centered(Theme.Subtitle with { Color = Theme.Primary }));
        SceneParts.Placed(window, "Coin", 0.66f, 0.58f, 44, 44).AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Coin, 44, Theme.Primary) });
        applier.costText = SceneParts.Text(window, "Cost", 0.46f, 0.58f, 200, 50, string.Empty, Theme.Centered(Theme.Subtitle with { RightToLeft = false }));
        SceneParts.Button(window, "Accept", "ارتقا بده", 0.3f, 0.84f, 200, 60, controller.Accept);
        SceneParts.Button(window, "Cancel", "انصراف", 0.7f, 0.84f, 200, 60, Panel_Item.Back, Theme.Outline);
        return applier;
    }
}
