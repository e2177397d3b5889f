using Autofac;
using Veyloran.Engine.Assets;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Loop;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Services;
using Veyloran.Engine.Storage;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Heroes;
using Veyloran.Game.Core.Data.Settings;
using Veyloran.Game.Menu.Inbox;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Auth;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.App;

/// <summary>
/// Puts the client together on an engine host: the root installer, the four scenes by build
/// index, the run's frame systems added to the host's loop (and the old run's removed on a
/// restart), and the data model's preference and credential stores, the badges', the tutorial's and
/// the analytics' stores and sink set to the run's device services.
/// </summary>
public static class GameApplication
{
    /// <summary>Installs the client on <paramref name="host"/>; load scene 0 (or 1) afterwards to start it.</summary>
    public static void Install(EngineHost host, MainGameInstallerSO installer, ConnectingSceneBuilder? connecting = null, ISceneBuilder? intro = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(installer);
        host.Application.Installer = installer;
        var added = new List<IFrameSystem>();
        host.Application.Built += scope =>
        {
            foreach (var old in added)
            {
                host.FrameSystems.Remove(old);
            }

            added.Clear();
            try
            {
                foreach (var system in scope.Resolve<IEnumerable<IFrameSystem>>().Distinct())
                {
                    if (!host.FrameSystems.All.Contains(system))
                    {
                        host.FrameSystems.Add(system);
                        added.Add(system);
                    }
                }

                if (scope.TryResolve<IAssetRegistry>(out var assets) && !assets.Contains(VisualCatalogue.AddressKey))
                {
                    // Generated on its first load, by the intro or the connecting scene's installer.
                    VisualCatalogueBuilder.Register(assets, HeroModelClasses.All);
                }

                if (assets is not null && !assets.Contains(GameplayVisualDataSO.AssetKey))
                {
                    // The battle registry, generated on the battle scene's first load.
                    GameplayVisualDataBuilder.Register(assets);
                }

                if (scope.TryResolve<IPreferenceStore>(out var preferences))
                {
                    // Every holder of device flags writes the run's one store: two stores over the
                    // same file would undo each other's writes.
                    Preferences.Current = preferences;
                    InventoryWarningsHelper.Preferences = preferences;
                    TutorialManager.Preferences = preferences;
                    NotificationHelper.Preferences = preferences;
                    if (scope.TryResolve<IAnalyticsSink>(out var sink))
                    {
                        AnalyticsLogic.Configure(sink, sink, preferences);
                    }
                }

                if (scope.TryResolve<ICredentialStore>(out var credentials))
                {
                    SessionHelper.Store = credentials;
                }
            }
#pragma warning disable CA1031 // A broken device binding is logged; the run goes on with what works.
            catch (Exception e)
#pragma warning restore CA1031
            {
                Log.Exception(e, "[-] Setting up the run's device services");
            }
        };

        host.Scenes.Register(SceneDirector.Intro, intro ?? new IntroSceneBuilder());
        host.Scenes.Register(SceneDirector.Connecting, connecting ?? new ConnectingSceneBuilder { OnlineServer = installer._serverConnectionData, LocalServer = installer._serverConnectionData });
        host.Scenes.Register(SceneDirector.MainMenu, new MainMenuSceneBuilder());
        host.Scenes.Register(SceneDirector.Battle, new BattleSceneBuilder());
    }

    /// <summary>
    /// Starts the installed client: the run's container is made (the device stores set above), the
    /// event analytics is activated, then scene <paramref name="buildIndex"/> loads.
    /// </summary>
    public static void Start(EngineHost host, int buildIndex = SceneDirector.Intro)
    {
        ArgumentNullException.ThrowIfNull(host);
        _ = host.Application.Scope;
        EventAnalyticsActivator.Activate();
        host.Scenes.LoadScene(buildIndex);
    }

    /// <summary>The server link of the running application, once the container made it.</summary>
    public static MultiplayerManager? Link(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Application.IsBuilt && host.Application.Scope.TryResolve<MultiplayerManager>(out var link) ? link : null;
    }
}
