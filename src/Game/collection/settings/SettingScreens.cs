/*
 * Builds the node trees of the settings window and its six side panels in code and connects them.
 * Create is the entry: it makes the controller and the applier first, since the widgets' callbacks
 * and references need them, then the widgets, then each side panel through a method of its own,
 * whose result it stores in the controller. Window, Slide, Switch, Field and Error are the shared
 * building blocks. Positions are fractions of the parent, with y growing downwards, while sizes
 * are absolute. No stored setting is read here; the applier draws those when the window opens.
 */
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Engine.Services;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Tabs;

namespace Veyloran.Game.Collection.Settings;

/// <summary>
/// The drawn settings: the settings window with its switches, language, version and account
/// buttons; the language, login, sign-up, name-change, support and community panels; and the
/// controller that opens them.
/// </summary>
public static class SettingScreens
{
    public const string Title = "تنظیمات";
    public const string TokenCountFormat = "تغییر نام رایگان: N";

    /// <summary>
    /// The order is part of the stored data: character i of the friend status belongs to entry i,
    /// so "100" means only the notice of friends coming online. Reordering or inserting an entry
    /// would give saved preferences another meaning; the clan list follows the same rule.
    /// </summary>
    private static readonly string[] FriendSwitches = ["آنلاین شدن دوستان", "درخواست دوستی", "درخواست مبارزه‌ی دوستانه"];
    private static readonly string[] ClanSwitches = ["مبارزه‌ی دوستانه در قبیله", "درخواست عضویت در قبیله"];

    /// <summary>Puts the settings screens under <paramref name="canvas"/>, hands their controller to <paramref name="installer"/> and returns it.</summary>
    public static SettingPanelController Create(Node canvas, MainMenuInstaller installer)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(installer);

        // Mail links are opened to the support address alone.
        UrlPolicy.SupportMailAddress = SupportLinks.SupportAddress;

        var (root, window) = Window(canvas, "Settings", Title, 1000, 660, 0.06f);
        // Must exist before the first switch or button, because their callbacks are bound to this
        // instance.
        var controller = root.AddComponent(new SettingPanelController());
        var applier = root.AddComponent(new SettingPanelApplier { panel = root.GetComponent<PanelScript>() });
        controller.settingPanelApplier = applier;
        SceneParts.Button(window, "Close", "×", 0.04f, 0.06f, 52, 52, Panel_Item.Back, Theme.SurfaceRaised);

        // Each slide is wired both ways: the applier keeps it to draw the stored value, and the
        // controller's method stores what the player changes.
        applier.soundToggle = Slide(window, "Sound", "صدا", 0.83f, 0.14f, controller.ToggleSound);
        applier.musicToggle = Slide(window, "Music", "موسیقی", 0.5f, 0.14f, controller.ToggleMusic);
        applier.testModeToggle = Slide(window, "Test mode", "حالت آزمایشی", 0.17f, 0.14f, controller.ToggleTestMode);

        SceneParts.Text(window, "Friend toasts", 0.74f, 0.3f, 440, 34, "اعلان‌های دوستان", Theme.Subtitle with { Size = Theme.FontBody });
        SceneParts.Text(window, "Clan toasts", 0.26f, 0.3f, 440, 34, "اعلان‌های قبیله", Theme.Subtitle with { Size = Theme.FontBody });
        // The rows fall at 0.37, 0.44 and 0.51, below the heading at 0.3. A fourth would come to
        // 0.58, right against the account row at 0.64.
        for (var i = 0; i < FriendSwitches.Length; i++)
        {
            controller.friendNotificationToggles.Add(Switch(window, "Friend toast " + (i + 1), FriendSwitches[i], 0.74f, 0.37f + (i * 0.07f), controller.HandleFriendNotificationToggles));
        }

        for (var i = 0; i < ClanSwitches.Length; i++)
        {
            controller.clanNotificationToggles.Add(Switch(window, "Clan toast " + (i + 1), ClanSwitches[i], 0.26f, 0.37f + (i * 0.07f), controller.HandleClanNotificationToggles));
        }

        // Both components share one list object instead of copies, so the toggles drawn from the
        // status are the very ones it is rebuilt from. Replacing the list on one side alone would
        // break that.
        applier.friendNotificationToggles = controller.friendNotificationToggles;
        applier.clanNotificationToggles = controller.clanNotificationToggles;

        // The account row: login or sign-up for a guest, the linked button (which offers the e-mail logout) once linked.
        applier.loginButton = SceneParts.Button(window, "Login", "ورود با ایمیل", 0.83f, 0.64f, 230, 56, controller.OpenLoginPanel, Theme.Secondary).Node;
        applier.signUpButton = SceneParts.Button(window, "Sign up", "ثبت‌نام با ایمیل", 0.5f, 0.64f, 230, 56, controller.OpenSignUpPanel, Theme.Success).Node;
        // Lies on the same spot as the sign-up button. The applier shows this one when linked and
        // sign-up only when not linked, so the two are not visible together once it has drawn.
        applier.emailLinkedButton = SceneParts.Button(window, "Email linked", "متصل به ایمیل ✓", 0.5f, 0.64f, 230, 56, controller.EmailPassLogout, Theme.SurfaceRaised).Node;
        // Passes false for the obligation, as here the player opens the form by choice.
        SceneParts.Button(window, "Change name", "تغییر نام", 0.17f, 0.64f, 230, 56, () => controller.OpenChangeNamePanel(false), Theme.SurfaceRaised);

        SceneParts.Button(window, "Language", "زبان", 0.83f, 0.76f, 230, 56, controller.OpenLanguagePanel, Theme.SurfaceRaised);
        SceneParts.Button(window, "Contact us", "تماس با ما", 0.5f, 0.76f, 230, 56, controller.OpenContactUs, Theme.SurfaceRaised);
        SceneParts.Button(window, "Help us", "حمایت از ما", 0.17f, 0.76f, 230, 56, controller.OpenHelpUsPanel, Theme.SurfaceRaised);

        SceneParts.Button(window, "Reset account", "حذف حساب از این دستگاه", 0.8f, 0.89f, 300, 50, controller.ResetAccount, Theme.Danger);
        applier.bazaarButton = SceneParts.Button(window, "Bazaar", "امتیاز در بازار", 0.42f, 0.89f, 200, 50, () => { }, Theme.Success).Node;
        // Shares its place with the Bazaar button; ApplySettingConfig hides this one and shows the
        // other.
        applier.myketButton = SceneParts.Button(window, "Myket", "امتیاز در مایکت", 0.42f, 0.89f, 200, 50, () => { }, Theme.Secondary).Node;
        applier.googleLinkedMark = SceneParts.Text(window, "Google linked", 0.16f, 0.86f, 220, 28, "گوگل: متصل", Theme.Caption with { Wrap = false }).Node;
        // Overlaps the linked mark on purpose: the applier gives the two opposite states, so
        // exactly one is visible after it has drawn.
        applier.googleNotLinkedMark = SceneParts.Text(window, "Google not linked", 0.16f, 0.86f, 220, 28, "گوگل: متصل نیست", Theme.Caption with { Wrap = false }).Node;
        // Empty until the applier fills in the version. Left-to-right order keeps the parts of a
        // version number in sequence within the right-to-left interface.
        applier.versionText = SceneParts.Text(window, "Version", 0.16f, 0.93f, 220, 28, string.Empty, Theme.Caption with { Wrap = false, RightToLeft = false });

        controller.selectLanguagePanel = LanguagePanel(canvas);
        controller.loginPanel = Login(canvas);
        // Sign-up alone among the side panels receives the applier, which gives it a way to redraw
        // the account row.
        controller.signUpPanel = SignUp(canvas, applier);
        controller.changeNamePanel = ChangeName(canvas);
        controller.contactUsPanel = ContactUs(canvas);
        controller.helpUsPanel = HelpUs(canvas);
        installer.settingPanelController = controller;
        return controller;
    }

    /// <summary>
    /// Makes no language buttons itself, only a hidden template and an empty list;
    /// SelectLanguagePanel.Init later clones the one into the other.
    /// </summary>
    private static SelectLanguagePanel LanguagePanel(Node canvas)
    {
        var (root, window) = Window(canvas, "Language", "زبان", 520, 420, 0.1f);
        var list = SceneParts.Placed(window, "Buttons", 0.5f, 0.58f, 420, 300);
        // The layout group places the clones, so they need no coordinates of their own. Four
        // buttons of 64 take 256 of the list's 300, which leaves 44 for the three gaps.
        list.AddComponent(new VerticalLayoutGroup { Spacing = Theme.SpacingMedium, CrossAlignment = LayoutAlignment.Center });

        // Hangs under the root and not under the list, where it would be a child of the layout
        // group beside the real buttons.
        var template = SceneParts.Placed(root, "Language template", 0.5f, 0.5f, 400, 64);
        var frame = template.AddComponent(new Image { Color = Theme.SurfaceRaised, CornerRadius = Theme.RadiusMedium });
        var button = template.AddComponent(new Button { TargetGraphic = frame });
        var title = SceneParts.Text(template, "Title", 0.5f, 0.5f, 380, 60, string.Empty, Theme.Centered(Theme.Body));
        var mark = SceneParts.Placed(template, "Selected", 0.08f, 0.5f, 24, 24);
        // A radius of 12 is half of the 24-wide square, which makes the mark a round dot.
        mark.AddComponent(new Image { Color = Theme.Primary, CornerRadius = 12 });
        var item = template.AddComponent(new LanguageButton { titleText = title, selectedMark = mark });
        button.Clicked += item.OnClick;
        // Hidden because it is only a pattern; Init switches on the clones, not this node.
        template.SetActive(false);
        return root.AddComponent(new SelectLanguagePanel { panel = root.GetComponent<PanelScript>(), buttonTemplate = item, buttonParent = list });
    }

    private static LoginPanel Login(Node canvas)
    {
        var (root, window) = Window(canvas, "Login", "ورود با ایمیل", 640, 460, 0.09f);
        SceneParts.Button(window, "Close", "×", 0.06f, 0.09f, 52, 52, Panel_Item.Back, Theme.SurfaceRaised);
        // Created before its fields so that the switch and the button below can be bound to its
        // methods; the fields are assigned as they are built.
        var panel = root.AddComponent(new LoginPanel { panel = root.GetComponent<PanelScript>() });
        panel.emailField = Field(window, "Email", "ایمیل", 0.5f, 0.28f, password: false);
        panel.passwordField = Field(window, "Password", "رمز عبور", 0.5f, 0.48f, password: true);
        // Starts off to agree with the masked password field above. The starting value is not
        // reported to the panel, so the two have to be kept in step by hand.
        Switch(window, "Show password", "نمایش رمز", 0.5f, 0.61f, panel.OnShowPasswordToggle, on: false);
        panel.errorText = Error(window, "Error", 0.5f, 0.72f);
        SceneParts.Button(window, "Login", "ورود", 0.5f, 0.87f, 240, 60, panel.OnLogin);
        return panel;
    }

    private static SignUpPanel SignUp(Node canvas, SettingPanelApplier applier)
    {
        var (root, window) = Window(canvas, "Sign up", "ثبت‌نام با ایمیل", 640, 500, 0.08f);
        SceneParts.Button(window, "Close", "×", 0.06f, 0.08f, 52, 52, Panel_Item.Back, Theme.SurfaceRaised);
        var panel = root.AddComponent(new SignUpPanel { panel = root.GetComponent<PanelScript>(), settingPanelApplier = applier });
        panel.emailField = Field(window, "Email", "ایمیل", 0.5f, 0.25f, password: false);
        panel.emailErrorText = Error(window, "Email error", 0.5f, 0.35f);
        // The hint tells the player of a minimum of 8 characters, but it is only text: Field
        // itself sets nothing except an upper limit, so a changed minimum needs a new hint too.
        panel.passwordField = Field(window, "Password", "رمز عبور (دست‌کم ۸ حرف)", 0.5f, 0.48f, password: true);
        // Sign-up has one error line under each field, where the login form has a single line for
        // both.
        panel.passwordErrorText = Error(window, "Password error", 0.5f, 0.58f);
        Switch(window, "Show password", "نمایش رمز", 0.5f, 0.68f, panel.OnShowPasswordToggle, on: false);
        SceneParts.Button(window, "Sign up", "ثبت‌نام", 0.5f, 0.86f, 240, 60, panel.OnSignUp);
        return panel;
    }

    private static ChangeNamePanel ChangeName(Node canvas)
    {
        // Built without the Window helper, whose dim closes the panel by itself. Here a click on
        // the dim goes to the panel's OnClickBlocker, so the panel decides what it does.
        var root = ChestParts.FullScreenPanel(canvas, "Change name");
        var dim = SceneParts.Child(root, "Click blocker");
        dim.Rect!.Stretch();
        dim.AddComponent(new Image { Color = Theme.Overlay });
        var blocker = dim.AddComponent(new Button());
        var window = SceneParts.Placed(root, "Window", 0.5f, 0.5f, 640, 440);
        window.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.BackgroundDeep, CornerRadius = Theme.RadiusLarge });
        // Has no handler: it takes clicks on the window's bare surface, so that they do not count
        // as clicks on the dim behind it.
        window.AddComponent(new Button());
        SceneParts.Text(window, "Title", 0.5f, 0.1f, 500, 50, "تغییر نام", Theme.Centered(Theme.Title));
        var back = SceneParts.Button(window, "Back", "×", 0.06f, 0.1f, 52, 52, Panel_Item.Back, Theme.SurfaceRaised);
        // The panel also receives the blocker and the back button, which is why both are built
        // before it. PanelScript and Panel_Item are looked up on the root and must have been put
        // there by FullScreenPanel.
        var panel = root.AddComponent(new ChangeNamePanel
        {
            panel = root.GetComponent<PanelScript>(),
            panelItem = root.GetComponent<Panel_Item>(),
            clickBlocker = blocker,
            backButton = back.Node,
            tokenCountTextFormat = TokenCountFormat,
        });
        blocker.Clicked += panel.OnClickBlocker;
        // The one field written right to left, since a player's name may be Persian, unlike an
        // e-mail or a password.
        panel.nameField = Field(window, "Name", "نام تازه", 0.5f, 0.32f, password: false, rightToLeft: true);
        panel.errorText = Error(window, "Error", 0.5f, 0.45f);
        panel.tokenCountText = SceneParts.Text(window, "Tokens", 0.5f, 0.57f, 500, 36, string.Empty, Theme.Centered(Theme.Body));

        // Has no caption of its own. The free text and the price group are laid over each other at
        // its centre, and the panel gets a reference to each, because only one of them is readable
        // at a time.
        var confirm = SceneParts.Button(window, "Confirm", string.Empty, 0.5f, 0.8f, 260, 64, panel.ApplyChangeName);
        panel.freeButton = SceneParts.Text(confirm.Node, "Free", 0.5f, 0.5f, 240, 60, "تغییر رایگان", Theme.Centered(Theme.Body with { Color = Theme.TextOnPrimary, Bold = true })).Node;
        var costGroup = SceneParts.Placed(confirm.Node, "Cost", 0.5f, 0.5f, 240, 60);
        SceneParts.Pinned(costGroup, "Firooze", new System.Numerics.Vector2(0.5f, 0.5f), 50, 0, 34, 34).AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Gem, 34, Theme.Secondary) });
        // Centred at 0.4 of the 240-wide group, which is 96, or 24 off the middle; that makes room
        // for the gem pinned on the other side.
        panel.costText = SceneParts.Text(costGroup, "Price", 0.4f, 0.5f, 120, 56, string.Empty, Theme.Centered(Theme.Subtitle with { RightToLeft = false }));
        panel.costGroup = costGroup;
        return panel;
    }

    private static ContactUsPanel ContactUs(Node canvas)
    {
        var (root, window) = Window(canvas, "Contact us", "تماس با ما", 600, 360, 0.12f);
        var panel = root.AddComponent(new ContactUsPanel { panel = root.GetComponent<PanelScript>() });
        SceneParts.Text(window, "Text", 0.5f, 0.4f, 520, 80, "پرسش یا مشکلی داری؟ برای پشتیبانی ایمیل بفرست.", Theme.Centered(Theme.Body with { Wrap = true }));
        // Reads the address from the panel, which must therefore exist first, so the text shown
        // and the panel's own value cannot differ. Rich text is off so that the address appears
        // exactly as it is.
        SceneParts.Text(window, "Address", 0.5f, 0.58f, 520, 36, panel.emailAddress, Theme.Centered(Theme.Body with { Color = Theme.TextSecondary, RightToLeft = false, RichText = false }));
        SceneParts.Button(window, "Send mail", "ارسال ایمیل", 0.5f, 0.82f, 240, 60, panel.OpenEmailApp);
        return panel;
    }

    private static HelpUsPanel HelpUs(Node canvas)
    {
        var (root, window) = Window(canvas, "Help us", "حمایت از ما", 700, 440, 0.1f);
        SceneParts.Text(window, "Text", 0.5f, 0.26f, 620, 60, "به کانال و گروه ما بپیوند و هدیه بگیر!", Theme.Centered(Theme.Body));
        var panel = root.AddComponent(new HelpUsPanel { panel = root.GetComponent<PanelScript>() });
        // The four buttons form a grid: channels at x 0.8 and groups at 0.2, Telegram in the row
        // at 0.48 and Bale in the row at 0.66.
        SceneParts.Button(window, "Telegram channel", "کانال تلگرام", 0.8f, 0.48f, 240, 60, panel.OpenTelegramChannel, Theme.Secondary);
        SceneParts.Button(window, "Telegram group", "گروه تلگرام", 0.2f, 0.48f, 240, 60, panel.OpenTelegramGroup, Theme.Secondary);
        SceneParts.Button(window, "Bale channel", "کانال بله", 0.8f, 0.66f, 240, 60, panel.OpenBaleChannel, Theme.Success);
        SceneParts.Button(window, "Bale group", "گروه بله", 0.2f, 0.66f, 240, 60, panel.OpenBaleGroup, Theme.Success);
        // Handed over as a node, not a label, because its words are fixed and only its visibility
        // is left to the panel.
        panel.prizeTakenMark = SceneParts.Text(window, "Prize taken", 0.5f, 0.86f, 500, 40, "هدیه‌ی پیوستن درخواست شد ✓", Theme.Centered(Theme.Body with { Color = Theme.Success })).Node;
        return panel;
    }

    /// <summary>A hidden panel with its dim (which closes it) and a centred window titled <paramref name="title"/> at <paramref name="titleY"/>.</summary>
    private static (Node Root, Node Window) Window(Node canvas, string name, string title, float width, float height, float titleY)
    {
        var root = ChestParts.FullScreenPanel(canvas, name);
        var window = ChestParts.DimmedWindow(root, 0.5f, width, height, Theme.BackgroundDeep);
        // The title sits about 40 units from the top in each window, so the fraction grows as the
        // height shrinks: 0.06 of 660 is 39.6 and 0.1 of 420 is 42. Taking 120 off the width
        // leaves 60 free on either side, so the 1000-wide settings window gives its title 880.
        SceneParts.Text(window, "Title", 0.5f, titleY, width - 120, 50, title, Theme.Centered(Theme.Title));
        // Callers need both: the root carries the panel's components, the window its visible
        // content.
        return (root, window);
    }

    /// <summary>A sliding switch with its name above it, reporting each change to <paramref name="changed"/>.</summary>
    private static SlideToggle Slide(Node parent, string name, string text, float x, float y, Action<bool> changed)
    {
        var node = SceneParts.Placed(parent, name, x, y, 220, 90);
        SceneParts.Text(node, "Name", 0.5f, 0.1f, 220, 32, text, Theme.Centered(Theme.Body));
        var track = SceneParts.Placed(node, "Track", 0.65f, 0.9f, 96, 40);
        var trackImage = track.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusPill });
        var toggle = track.AddComponent(new Toggle { TargetGraphic = trackImage });
        var handle = SceneParts.Placed(track, "Handle", 0.5f, 0.5f, 36, 36);
        // Does not catch the pointer, so a press on the handle reaches the track, which carries
        // the toggle.
        handle.AddComponent(new Image { Color = Theme.Primary, CornerRadius = Theme.RadiusPill, RaycastTarget = false });
        var status = SceneParts.Text(node, "Status", 0.05f, 0.9f, 70, 32, string.Empty, Theme.Centered(Theme.Caption));
        // The handle's centre moves 26 either way from the middle. With half its width, 18, it
        // reaches 44 of the track's half width of 48, which leaves a margin of 4. On is the
        // negative side; a change to the track or handle size needs new edge values.
        var slide = track.AddComponent(new SlideToggle
        {
            toggle = toggle,
            handle = handle,
            handle_edge_pos_on = -26,
            handle_edge_pos_off = 26,
            statusText = status,
            status_on_text = "روشن",
            status_on_color = Theme.Success,
            status_off_text = "خاموش",
            status_off_color = Theme.TextSecondary,
        });
        // Subscribed last, so nothing set while the slide is being built reaches the controller
        // and gets stored as a choice of the player.
        slide.onToggle += changed;
        return slide;
    }

    /// <summary>A check box with its name, starting <paramref name="on"/> and reporting each change to <paramref name="changed"/>.</summary>
    private static Toggle Switch(Node parent, string name, string text, float x, float y, Action<bool> changed, bool on = true)
    {
        var node = SceneParts.Placed(parent, name, x, y, 440, 40);
        var box = SceneParts.Placed(node, "Box", 0.95f, 0.5f, 34, 34);
        box.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusSmall });
        var check = SceneParts.Placed(box, "Check", 0.5f, 0.5f, 22, 22).AddComponent(new Image { Color = Theme.Primary, CornerRadius = 4, RaycastTarget = false });
        // Centred at 167 of 440 and 330 wide, the label ends near 332, clear of the box, which
        // begins at 401.
        SceneParts.Text(node, "Label", 0.38f, 0.5f, 330, 36, text, Theme.Body with { Vertical = VerticalAlignment.Middle, Wrap = false });
        var toggle = node.AddComponent(new Toggle { Checkmark = check, IsOn = on });
        // Added after IsOn has its starting value. In the other order that first value could reach
        // the handler and overwrite the stored status before the applier has drawn it.
        toggle.ValueChanged += changed;
        return toggle;
    }

    /// <summary>A text field with its hint; e-mail and password are written left to right.</summary>
    private static InputField Field(Node parent, string name, string hint, float x, float y, bool password, bool rightToLeft = false)
    {
        var node = SceneParts.Placed(parent, name, x, y, 520, 60);
        node.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusMedium });
        var placeholder = SceneParts.Text(node, "Hint", 0.5f, 0.5f, 490, 54, hint, Theme.Body with { Color = Theme.TextSecondary, Vertical = VerticalAlignment.Middle, Wrap = false });
        // Lies in the same rectangle as the hint, 490 of the field's 520, which leaves 15 on each
        // side. Rich text is off so that typed markup shows as plain characters instead of being
        // applied.
        var typed = SceneParts.Text(node, "Text", 0.5f, 0.5f, 490, 54, string.Empty, Theme.Body with
        {
            Vertical = VerticalAlignment.Middle,
            Wrap = false,
            RichText = false,
            RightToLeft = rightToLeft,
            Alignment = rightToLeft ? TextAlignment.Right : TextAlignment.Left,
        });
        // The limit of 64 characters holds for every field built here, the player's name included.
        return node.AddComponent(new InputField { Placeholder = placeholder, TextComponent = typed, IsPassword = password, CharacterLimit = 64 });
    }

    /// <summary>
    /// Starts empty but keeps its place, so a message appearing later moves nothing. With rich text
    /// off, the message is shown literally.
    /// </summary>
    private static Label Error(Node parent, string name, float x, float y) =>
        SceneParts.Text(parent, name, x, y, 540, 32, string.Empty, Theme.Centered(Theme.Caption with { Color = Theme.Danger, RichText = false }));
}
