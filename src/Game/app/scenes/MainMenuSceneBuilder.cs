using Veyloran.Engine.Graphics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.Menu.Inbox;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Notices;

namespace Veyloran.Game.App.Scenes;

/// <summary>Scene 2 until the main menu arrives: the player's card with name and level, the wallet, the trophies, the deck, the toasts of arriving messages and the menu's bindings.</summary>
public sealed class MainMenuSceneBuilder : ISceneBuilder
{
    public string Name => "Main menu";

    public void Build(SceneBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var canvas = SceneParts.Canvas(context.CreateRoot("Canvas"), Theme.Background, Theme.BackgroundDeep);
        var menu = canvas.AddComponent(new MainMenuPlaceholder());
        var main = SceneToolkit.MainPanel(canvas);

        var card = SceneParts.Placed(main, "Player", 0.8f, 0.14f, 380, 120);
        card.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.SurfaceRaised, CornerRadius = Theme.RadiusLarge });
        menu.playerName = SceneParts.Text(card, "Name", 0.5f, 0.33f, 350, 50, string.Empty, Theme.Title with { Size = 34, Vertical = VerticalAlignment.Middle });
        menu.playerLevel = SceneParts.Text(card, "Level", 0.5f, 0.75f, 350, 36, string.Empty, Theme.Body with { Color = Theme.TextSecondary, Vertical = VerticalAlignment.Middle });

        menu.coins = Counter(main, "Coins", 0.28f, IconKind.Coin, Theme.Primary);
        menu.firoozes = Counter(main, "Firoozes", 0.1f, IconKind.Gem, Theme.Secondary);
        menu.takook = Counter(main, "Takook", 0.46f, IconKind.Trophy, Theme.Success);

        SceneParts.Text(main, "Deck title", 0.5f, 0.52f, 800, 50, "دسته‌ی نبرد", Theme.Centered(Theme.Subtitle));
        var icons = new[] { (IconKind.Sword, Theme.Danger), (IconKind.Shield, Theme.Secondary), (IconKind.Star, Theme.Primary) };
        for (var i = 0; i < 3; i++)
        {
            var badge = SceneParts.Badge(main, "Deck " + (i + 1), icons[i].Item1, icons[i].Item2, 0.72f - (0.22f * i), 0.78f);
            var label = badge.Find("Name")!.GetComponent<Label>()!;
            label.Style = Theme.Centered(Theme.Caption with { Color = Theme.TextPrimary, Wrap = false });
            menu.deckNames.Add(label);
        }

        SceneParts.Text(main, "Footer", 0.5f, 0.965f, 900, 30, "منوی اصلی به‌زودی کامل می‌شود", Theme.Centered(Theme.Caption));
        menu.chestQueue = ChestParts.Row(main, 0.5f, 0.35f);
        canvas.AddComponent<MainMenuBtnFunction>();
        var installer = new MainMenuInstaller
        {
            routineRunner = SceneToolkit.MenuServices(context, canvas),
            informationPanelController = ChestParts.InformationPanel(canvas),
            chestRewardController = RevealParts.ChestReveal(canvas),
            claimGoodsController = RevealParts.ClaimGoods(canvas),
        };
        var toasts = NotificationScreens.Create(canvas);
        installer.notificationController = toasts;
        installer.messageMenuController = toasts.Node.AddComponent<MessageMenuController>();
        SceneToolkit.Overlays(canvas);
        installer.loadingController = context.Scene.FindComponent<LoadingController>(includeInactive: true);
        installer.miniNoticeController = context.Scene.FindComponent<MiniNoticeController>(includeInactive: true);
        installer.connectionMonitorController = context.Scene.FindComponent<ConnectionMonitorController>(includeInactive: true);
        context.AddInstaller(installer);
        SceneToolkit.Music(context.Scene, SceneDirector.MainMenu);
        LayoutRebuilder.ForceRebuild(canvas);
    }

    private static Label Counter(Node canvas, string name, float x, IconKind icon, Engine.Drawing.Rgba accent)
    {
        var pill = SceneParts.Placed(canvas, name, x, 0.14f, 180, 56);
        pill.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusPill });
        var symbol = SceneParts.Placed(pill, "Icon", 0.84f, 0.5f, 40, 40);
        symbol.AddComponent(new Image { Sprite = IconTextures.Create(icon, 40, accent) });
        return SceneParts.Text(pill, "Amount", 0.4f, 0.5f, 110, 50, string.Empty, Theme.Centered(Theme.Body));
    }
}
