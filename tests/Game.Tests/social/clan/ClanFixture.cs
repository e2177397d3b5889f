using Autofac;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Ui;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Notices;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.Tests.Social.Clan;

/// <summary>
/// What the clan fixtures share: a headless host with the menu's canvas, the clan panel's page
/// area and the overlays, the pop-ups the screens ask for kept, and the menu's dispatcher answered
/// by the recording handlers a fixture binds. The signed-in player and the wallet are put back on
/// disposal.
/// </summary>
internal abstract class ClanFixture : IDisposable
{
    private readonly Profile savedProfile = MultiplayerManager.profile;
    private readonly Wallet savedWallet = MultiplayerManager.wallet;

    public UiHost Ui { get; private set; } = null!;

    public CommonVisualDataSO Catalogue { get; } = VisualCatalogueBuilder.Build();

    public LoadingController Loading { get; private set; } = null!;

    public MiniNoticeController Notices { get; private set; } = null!;

    public List<PopupSetting> PopUps { get; } = [];

    public void Dispose()
    {
        Ui.Dispose();
        MultiplayerManager.profile = savedProfile;
        MultiplayerManager.wallet = savedWallet;
    }

    /// <summary>
    /// Signs in as <paramref name="profile"/>, builds the scene with the screens <paramref name="place"/>
    /// puts under the canvas and the page area, and hands the dispatcher the handlers <paramref name="bind"/> binds.
    /// </summary>
    protected void Start(Profile profile, Action<Node, Node> place, Action<ContainerBuilder> bind)
    {
        MultiplayerManager.profile = profile;
        Ui = new UiHost((context, _) => Build(context, place), b => b.RegisterInstance(Catalogue).ExternallyOwned());
        Ui.Host.Application.Scope.Resolve<ICustomPopUpManager>().OnShowPopUp += PopUps.Add;
        var builder = new ContainerBuilder();
        bind(builder);
        MainMenuMediatorManager.Initialize(builder.Build());
        Ui.Run(0.5f);
    }

    private void Build(Engine.Scenes.SceneBuildContext context, Action<Node, Node> place)
    {
        var canvas = context.CreateRoot("Canvas");
        canvas.AddComponent<RectLayout>().Stretch();
        var main = UiHost.Panel(canvas, "Main", UiPanelItemType.MainPanel, true);
        main.Node.AddComponent<RectLayout>().Stretch();
        main.Node.AddComponent(new Image { Color = Theme.Background });

        // The search and the tournament board are pages of the clan panel's tab area, as in the menu.
        var tabs = SceneParts.Child(canvas, "Clan panel pages");
        tabs.Rect!.Stretch();
        place(canvas, tabs);
        SceneToolkit.Overlays(canvas);
        Loading = context.Scene.FindComponent<LoadingController>(includeInactive: true)!;
        Notices = context.Scene.FindComponent<MiniNoticeController>(includeInactive: true)!;
    }
}
