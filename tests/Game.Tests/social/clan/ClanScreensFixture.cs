using Autofac;
using Veyloran.Engine.Layout;
using Veyloran.Engine.UI;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social.Clan;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Tests.Social.Chat;
using Veyloran.Game.Tests.Ui;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Notices;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.Tests.Social.Clan;

/// <summary>
/// The clan screens as the main menu builds them, on a headless host, signed in as "me", with a
/// recording handler in place of every request they send and every pop-up they ask for kept.
/// </summary>
internal sealed class ClanScreensFixture : IDisposable
{
    public const string Me = "me";

    private readonly Profile savedProfile = MultiplayerManager.profile;

    public ClanScreensFixture()
    {
        MultiplayerManager.profile = new Profile { username = Me, userId = "u-me", displayName = "من" };
        Ui = new UiHost(Build, b => b.RegisterInstance(Catalogue).ExternallyOwned());
        var popUps = Ui.Host.Application.Scope.Resolve<ICustomPopUpManager>();
        popUps.OnShowPopUp += PopUps.Add;
        var builder = new ContainerBuilder();
        Register(builder, Promote);
        Register(builder, Demote);
        Register(builder, Kick);
        Register(builder, Accept);
        Register(builder, Reject);
        Register(builder, Leave);
        Register(builder, Profiles);
        Register(builder, Announce);
        Register(builder, ClanInfo);
        Register(builder, Summary);
        MainMenuMediatorManager.Initialize(builder.Build());
        Ui.Run(0.5f);
    }

    public UiHost Ui { get; }

    public CommonVisualDataSO Catalogue { get; } = VisualCatalogueBuilder.Build();

    public ClanDetailsPanels Panels { get; private set; } = null!;

    public ClanFullDetailsView Details => Panels.clanFullDetailsView!;

    public ClanMemberOptionView Options => Details.playerOptionView!;

    public MiniNoticeController Notices { get; private set; } = null!;

    public List<PopupSetting> PopUps { get; } = [];

    public RecordingHandler<PromoteMemberMediatorData, Task> Promote { get; } = new(_ => Task.CompletedTask);

    public RecordingHandler<DemoteMemberMediatorData, Task> Demote { get; } = new(_ => Task.CompletedTask);

    public RecordingHandler<KickMemberMediatorData, Task> Kick { get; } = new(_ => Task.CompletedTask);

    public RecordingHandler<AcceptJoinRequestMediatorData, Task> Accept { get; } = new(_ => Task.CompletedTask);

    public RecordingHandler<RejectJoinRequestMediatorData, Task> Reject { get; } = new(_ => Task.CompletedTask);

    public RecordingHandler<LeaveClanMediatorData, Task<bool>> Leave { get; } = new(_ => Task.FromResult(true));

    public RecordingHandler<OpenProfileMediatorData, Task> Profiles { get; } = new(_ => Task.CompletedTask);

    public RecordingHandler<SendAnnouncementMediatorData, Task<bool>> Announce { get; } = new(_ => Task.FromResult(true));

    public RecordingHandler<GetClanInfoMediatorData, Task<ClanInfo?>> ClanInfo { get; } = new(r => Task.FromResult<ClanInfo?>(new ClanInfo { id = r.clanId }));

    public RecordingHandler<OpenClanSummeryMediatorData, bool> Summary { get; } = new(_ => true);

    public static ClanMember M(string username, ClanRole role, int takook, string? displayName = null) =>
        new() { username = username, userId = "u-" + username, displayName = displayName ?? username + " name", role = role, takook = takook, level = 3 };

    public static ClanData OwnClan(ClanRole myRole, params ClanMember[] members) => new()
    {
        clanId = "c1",
        clanName = "Lions",
        clanTag = "LN",
        avatar = "2",
        maxMembers = 50,
        userRole = myRole,
        members = [.. members],
    };

    /// <summary>The member rows shown now, in list order.</summary>
    public List<ClanMemberViewItem> Rows() =>
        [.. Details.scroller!.contentRectTransform!.Node.Children.Where(r => r.ActiveSelf).OrderBy(r => Details.scroller.indexes[r]).Select(r => r.GetComponent<ClanMemberViewItem>()!)];

    /// <summary>Opens the details of <paramref name="clan"/> as the clan controller does.</summary>
    public void ShowDetails(ClanData clan)
    {
        Details.Open();
        Details.Init(clan);
        Ui.Run(0.5f);
    }

    public void Dispose()
    {
        Ui.Dispose();
        MultiplayerManager.profile = savedProfile;
    }

    private static void Register<TIn, TOut>(ContainerBuilder builder, RecordingHandler<TIn, TOut> handler) =>
        builder.RegisterInstance(handler).As<IMainMenuMediatorHandler<TIn, TOut>>();

    private void Build(Engine.Scenes.SceneBuildContext context, UiHost host)
    {
        var canvas = context.CreateRoot("Canvas");
        canvas.AddComponent<RectLayout>().Stretch();
        var main = UiHost.Panel(canvas, "Main", UiPanelItemType.MainPanel, true);
        main.Node.AddComponent<RectLayout>().Stretch();
        main.Node.AddComponent(new Image { Color = Theme.Background });
        // The tournament board is a page of the clan panel's tab area, as in the menu.
        var tabs = SceneParts.Child(canvas, "Clan panel pages");
        tabs.Rect!.Stretch();
        Panels = ClanDetailsScreens.Create(canvas, tabs);
        SceneToolkit.Overlays(canvas);
        Notices = context.Scene.FindComponent<MiniNoticeController>(includeInactive: true)!;
        Panels.clanAnnouncementPanel!.miniNoticeController = Notices;
    }
}
