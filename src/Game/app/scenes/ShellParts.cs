using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Timers;

namespace Veyloran.Game.App.Scenes;

/// <summary>The main menu's own pieces in the shared theme: the side buttons, the search buttons, the searching screen and the panel of further options.</summary>
internal static class ShellParts
{
    public const string NormalMatchText = "مبارزه";
    public const string SpecialMatchText = "زورآزمایی";
    public const string TutorialMatchText = "مبارزه آموزشی";
    public const string SearchingTitle = "در جستجوی حریف...";
    public const string CancelText = "انصراف";
    public const string MoreOptionsTitle = "گزینه‌های بیشتر";

    /// <summary>Seconds the menu's panels take to fade.</summary>
    public const float FadeSeconds = 0.25f;

    /// <summary>A square side button with an icon over its caption.</summary>
    public static Button SideButton(Node parent, string name, string caption, IconKind icon, Rgba accent, float x, float y, Action onClick)
    {
        var button = SceneParts.Button(parent, name, string.Empty, x, y, 104, 84, onClick, Theme.Surface);
        var node = button.Node;
        SceneParts.Placed(node, "Icon", 0.5f, 0.36f, 40, 40).AddComponent(new Image { Sprite = IconTextures.Create(icon, 40, accent), RaycastTarget = false });
        SceneParts.Text(node, "Caption", 0.5f, 0.8f, 100, 26, caption, Theme.Centered(Theme.Caption with { Color = Theme.TextPrimary, Wrap = false }));
        return button;
    }

    /// <summary>The two search buttons on a panel of their own (spread over the whole screen, so the buttons stand where the screen says), shown while no search screen is.</summary>
    public static (PanelScript Panel, Button Special) SearchButtons(Node parent, float y, Action normal, Action special)
    {
        var node = SceneParts.Child(parent, "Search buttons");
        node.Rect!.Stretch();
        var panel = Panel(node);
        var fight = SceneParts.Button(node, "Normal match", NormalMatchText, 0.6f, y, 260, 80, normal);
        fight.Node.Find("Label")!.GetComponent<Label>()!.Style = Theme.Centered(Theme.Subtitle with { Color = Theme.TextOnPrimary, Bold = true });
        var challenge = SceneParts.Button(node, "Special match", SpecialMatchText, 0.36f, y, 180, 72, special, Theme.Secondary);
        return (panel, challenge);
    }

    /// <summary>The tutorial-match button beside the search buttons, on their panel; it shows itself only while a tutorial match is due.</summary>
    public static TutorialMatchButton TutorialMatch(PanelScript searchPanel, float y, MainMenuController controller)
    {
        ArgumentNullException.ThrowIfNull(searchPanel);
        TutorialMatchButton? tutorial = null;
        var button = SceneParts.Button(searchPanel.Node, "Tutorial match", TutorialMatchText, 0.84f, y, 200, 72, () => tutorial?.Click(), Theme.Success);
        tutorial = button.Node.AddComponent(new TutorialMatchButton { mainMenuController = controller });
        return tutorial;
    }

    /// <summary>The searching screen: its title, the arena, the clock counting up and the cancel button; hidden until a search starts.</summary>
    public static FindMatchLoadingController SearchingScreen(Node canvas, Action cancel)
    {
        var node = SceneParts.Child(canvas, "Searching screen");
        node.Rect!.Stretch();
        node.AddComponent(new Image { Color = Theme.BackgroundDeep with { A = 225 } });
        var panel = Panel(node);
        var card = SceneParts.Placed(node, "Card", 0.5f, 0.4f, 560, 420);
        card.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.SurfaceRaised, CornerRadius = Theme.RadiusLarge });
        SceneParts.Text(card, "Title", 0.5f, 0.13f, 520, 56, SearchingTitle, Theme.Centered(Theme.Title));
        var arena = SceneParts.Placed(card, "Arena", 0.5f, 0.45f, 150, 150).AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Shield, 150, Theme.Primary), RaycastTarget = false });
        var clock = SceneParts.Text(card, "Timer", 0.5f, 0.7f, 300, 50, "00:00", Theme.Centered(Theme.Subtitle with { Color = Theme.Primary, Wrap = false }));
        clock.Node.AddComponent(new VisualTimer { timerText = clock });
        var cancelButton = SceneParts.Button(card, "Cancel", CancelText, 0.5f, 0.89f, 220, 64, cancel, Theme.Danger);
        node.SetActive(false);
        return node.AddComponent(new FindMatchLoadingController { findingMatchPanel = panel, cancleBtn = cancelButton, arenaImage = arena });
    }

    /// <summary>The panel of further options with its buttons, hidden until opened.</summary>
    public static MoreOptionPanelController MoreOptions(Node canvas, IReadOnlyList<(string Caption, Action OnClick)> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var node = SceneParts.Child(canvas, "More options");
        node.Rect!.Stretch();
        node.AddComponent(new Image { Color = Theme.Overlay });
        var panel = Panel(node);
        var card = SceneParts.Placed(node, "Card", 0.5f, 0.5f, 460, 110 + (72 * options.Count));
        card.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.SurfaceRaised, CornerRadius = Theme.RadiusLarge });
        var height = 110 + (72 * options.Count);
        SceneParts.Text(card, "Title", 0.5f, 40f / height, 420, 50, MoreOptionsTitle, Theme.Centered(Theme.Subtitle));
        for (var i = 0; i < options.Count; i++)
        {
            var (caption, onClick) = options[i];
            SceneParts.Button(card, caption, caption, 0.5f, (100f + (72 * i)) / height, 380, 60, onClick, Theme.SurfaceRaised);
        }

        SceneParts.Button(card, "Close", "بستن", 0.5f, (height - 18f) / height, 160, 30, () => panel.SetActive(false), Theme.Surface);
        node.SetActive(false);
        return node.AddComponent(new MoreOptionPanelController { panel = panel });
    }

    /// <summary>Makes <paramref name="node"/> a panel that fades in and out.</summary>
    internal static PanelScript Panel(Node node)
    {
        node.AddComponent<AlphaGroup>();
        return node.AddComponent(new PanelScript { exitTime = FadeSeconds, startFad = true, endFad = true });
    }
}
