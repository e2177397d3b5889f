using Autofac;
using Veyloran.Engine.Layout;
using Veyloran.Engine.UI;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social.Clan;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Tests.Social.Chat;
using Veyloran.Game.Tests.Ui;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.Tests.Social.Clan;

/// <summary>
/// The clan form, search tab and summary as the main menu builds them, on a headless host, with a
/// recording handler in place of every request they send and the pop-ups they ask for kept.
/// </summary>
internal sealed class ClanFormFixture : IDisposable
{
    private readonly Profile savedProfile = MultiplayerManager.profile;
    private readonly Wallet savedWallet = MultiplayerManager.wallet;

    public ClanFormFixture()
    {
        MultiplayerManager.profile = new Profile { username = "me", userId = "u-me", takook = 500 };
        MultiplayerManager.wallet = new Wallet { firoozes = 1000 };
        Ui = new UiHost(Build, b => b.RegisterInstance(Catalogue).ExternallyOwned());
        var builder = new ContainerBuilder();
        NameCheck.Bind(builder);
        Create.Bind(builder);
        Edit.Bind(builder);
        Search.Bind(builder);
        Summary.Bind(builder);
        Join.Bind(builder);
        Leave.Bind(builder);
        MainMenuMediatorManager.Initialize(builder.Build());
        Ui.Host.Application.Scope.Resolve<ICustomPopUpManager>().OnShowPopUp += PopUps.Add;
        Ui.Run(0.5f);
    }

    public UiHost Ui { get; }

    public CommonVisualDataSO Catalogue { get; } = VisualCatalogueBuilder.Build();

    public ClanFormPanels Panels { get; private set; } = null!;

    public CreateClanView Form => Panels.createClanView!;

    public SearchClanView SearchTab => Panels.searchClanClanView!;

    public ClanSummeryView SummaryView => Panels.clanSummeryView!;

    public LoadingController Loading { get; private set; } = null!;

    public List<PopupSetting> PopUps { get; } = [];

    public RecordingHandler<CheckClanNameExistMediatorData, Task<bool>> NameCheck { get; } = new(_ => Task.FromResult(false));

    public RecordingHandler<CreateClanMediatorData, Task<bool>> Create { get; } = new(_ => Task.FromResult(true));

    public RecordingHandler<EditClanMediatorData, Task> Edit { get; } = new(_ => Task.CompletedTask);

    public RecordingHandler<SearchClansMediatorData, Task<ClanList>> Search { get; } = new(_ => Task.FromResult(new ClanList()));

    public RecordingHandler<OpenClanSummeryMediatorData, bool> Summary { get; } = new(_ => true);

    public RecordingHandler<JoinClanMediatorData, Task> Join { get; } = new(_ => Task.CompletedTask);

    public RecordingHandler<LeaveClanMediatorData, Task<bool>> Leave { get; } = new(_ => Task.FromResult(true));

    public static int Firoozes
    {
        set => MultiplayerManager.wallet = new Wallet { firoozes = value };
    }

    public void Dispose()
    {
        Ui.Dispose();
        MultiplayerManager.profile = savedProfile;
        MultiplayerManager.wallet = savedWallet;
    }

    private void Build(Engine.Scenes.SceneBuildContext context, UiHost host)
    {
        var canvas = context.CreateRoot("Canvas");
        canvas.AddComponent<RectLayout>().Stretch();
        var main = UiHost.Panel(canvas, "Main", UiPanelItemType.MainPanel, true);
        main.Node.AddComponent<RectLayout>().Stretch();
        main.Node.AddComponent(new Image { Color = Theme.Background });
        // The search is a page of the clan panel's tab area, as in the menu.
        var tabs = SceneParts.Child(canvas, "Clan panel pages");
        tabs.Rect!.Stretch();
        Panels = ClanFormScreens.Create(canvas, tabs);
        SceneToolkit.Overlays(canvas);
        Loading = context.Scene.FindComponent<LoadingController>(includeInactive: true)!;
        Panels.createClanView!.loadingController = Loading;
        Panels.searchClanClanView!.loadingController = Loading;
    }
}
