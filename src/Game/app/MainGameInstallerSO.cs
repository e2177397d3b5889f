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
    public CustomDataSO _customDataSo = new();
    public BuildTypeSO buildTypeSo = new();
    public CharactersDescription charactersDescription = CharactersDescription.WithBuiltInTable();

    /// <summary>The connection setting, read when the server link is first made (the embedded server may still be starting when the container is built).</summary>
    public Func<ServerConnectionData?>? connectionSource;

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
        if (_serverConnectionData is not null)
        {
            builder.RegisterInstance(_serverConnectionData).ExternallyOwned();
        }
        else if (connectionSource is not null)
        {
            var source = connectionSource;
            builder.Register(_ => source() ?? Unreachable()).SingleInstance().ExternallyOwned();
        }

        builder.RegisterInstance(new StartupPrerequisites(prerequisites)).ExternallyOwned();

        Injected(builder.RegisterType<CustomPopUpManager>()).As<ICustomPopUpManager>().SingleInstance();
        Injected(builder.RegisterType<NotificationManager>()).AsSelf().As<INotificationManager>().SingleInstance();
        builder.RegisterInstance(buildTypeSo).ExternallyOwned();
        builder.RegisterInstance(_customDataSo).ExternallyOwned();
        Injected(builder.RegisterType<MatchDataHelperJS>()).As<ICoreHelper>().SingleInstance();
        Injected(builder.RegisterType<MatchAIHelperJS>()).As<IMatchAIHelper>().SingleInstance();
        Injected(builder.Register(_ => new OnlineFileManager())).As<IOnlineFileManager>().SingleInstance().AutoActivate();

        overrides?.Invoke(builder);
        CharactersDescription.Instance = charactersDescription;
    }

    /// <summary>
    /// A server that is not there: the start-up then fails its sign-in and offers the retry,
    /// instead of the scene losing its controller to a missing binding.
    /// </summary>
    private static ServerConnectionData Unreachable()
    {
        Veyloran.Engine.Logging.Log.Error("[-] No server is ready; signing in will fail until one is");
        return ServerConnectionData.Loopback(9);
    }

    /// <summary>Calls the construct methods of each instance the container makes.</summary>
    private static IRegistrationBuilder<T, TActivator, TStyle> Injected<T, TActivator, TStyle>(IRegistrationBuilder<T, TActivator, TStyle> registration)
        where T : notnull =>
        registration.OnActivated(e => Injector.InjectObject(e.Instance, e.Context));
}
