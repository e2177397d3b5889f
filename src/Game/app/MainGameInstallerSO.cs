using Autofac;
using Autofac.Builder;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Services;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Menu.Shop;
using Veyloran.Game.Server.Files;
using Veyloran.Game.Server.Flavour;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Server.Notifications;
using Veyloran.Game.Server.Restart;
using Veyloran.Game.Server.Startup;
using Veyloran.Game.Social;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.App;

/// <summary>
/// The root installer: fills the application-wide container once per run (a restart is a new
/// run) with the device services and one instance of every service that outlives a scene. The
/// services' construct methods are called as the container makes them.
/// </summary>
public sealed class MainGameInstallerSO : IApplicationInstaller
{
    public ServerConnectionData? _serverConnectionData;
    public CustomDataSO _customDataSo = CustomDataSO.WithBuiltInMatches();
    public BuildTypeSO buildTypeSo = new();
    public CharactersDescription charactersDescription = CharactersDescription.WithBuiltInTable();

    /// <summary>The connection setting when it is not known yet (the embedded server still starting): the link takes it once settled.</summary>
    public ServerConnectionSource? connectionSource;

    /// <summary>Work the intro waits for before the connecting scene (the embedded server's start).</summary>
    public List<Task> prerequisites = [];

    /// <summary>Binds the device services first; the desktop ones unless replaced (tests bind fakes).</summary>
    public Action<ContainerBuilder> deviceServices = DesktopServices.Register;

    /// <summary>Bindings added last, overriding any above (tests, the desktop's own choices).</summary>
    public Action<ContainerBuilder>? overrides;

    public void InstallBindings(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        deviceServices(builder);
        RunLifetime.Bind(builder);

        Injected(builder.RegisterType<MultiplayerManager>()).AsSelf().SingleInstance();
        builder.Register(c => c.Resolve<MultiplayerManager>()).As<IMultiplayerManager>().ExternallyOwned();
        builder.Register(c => c.Resolve<MultiplayerManager>()).As<ITickable>().ExternallyOwned();
        Injected(builder.RegisterType<ClanManager>()).AsSelf().As<IClanManager>().SingleInstance();
        Injected(builder.RegisterType<MarketManager>()).AsSelf().As<IMarketManager>().SingleInstance();
        Injected(builder.RegisterType<FriendManager>()).AsSelf().As<IFriendManager>().SingleInstance();
        var source = _serverConnectionData is not null ? ServerConnectionSource.Of(_serverConnectionData) : connectionSource;
        if (source is not null)
        {
            builder.RegisterInstance(source).ExternallyOwned();
        }

        builder.RegisterInstance(new StartupPrerequisites(prerequisites)).ExternallyOwned();

        Injected(builder.RegisterType<CustomPopUpManager>()).As<ICustomPopUpManager>().SingleInstance();
        Injected(builder.RegisterType<NotificationManager>()).AsSelf().As<INotificationManager>().SingleInstance();
        builder.RegisterInstance(buildTypeSo).ExternallyOwned();
        builder.RegisterInstance(_customDataSo).ExternallyOwned();
        builder.Register(c => new SignInHeadStart(c.Resolve<IMultiplayerManager>(), c.Resolve<BuildTypeSO>(), c.ResolveOptional<Veyloran.Engine.Storage.ICredentialStore>())).SingleInstance();
        Injected(builder.RegisterType<MatchDataHelperJS>()).As<ICoreHelper>().SingleInstance();
        Injected(builder.RegisterType<MatchAIHelperJS>()).As<IMatchAIHelper>().SingleInstance();
        Injected(builder.Register(_ => new OnlineFileManager())).As<IOnlineFileManager>().SingleInstance().AutoActivate();

        overrides?.Invoke(builder);
        CharactersDescription.Instance = charactersDescription;
    }

    /// <summary>Calls the construct methods of each instance the container makes.</summary>
    private static IRegistrationBuilder<T, TActivator, TStyle> Injected<T, TActivator, TStyle>(IRegistrationBuilder<T, TActivator, TStyle> registration)
        where T : notnull =>
        registration.OnActivated(e => Injector.InjectObject(e.Instance, e.Context));
}
