using Veyloran.Engine.Hosting;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Server.Restart;

/// <summary>
/// Restarts the application in place, from the connecting scene, with every application-wide
/// service built anew: the old run's objects are destroyed, its container disposed (services,
/// the socket and the run's lifetime token with them), its routines, delayed calls and tweens
/// stopped, and scene 1 loaded.
/// </summary>
public static class Restarter
{
    /// <summary>Restarts the running application.</summary>
    public static void ReStart()
    {
        var host = EngineHost.Current;
        if (host is null)
        {
            Log.Error("[-] Restart asked for with no running engine");
            return;
        }

        ReStart(host);
    }

    /// <summary>Restarts <paramref name="host"/> in place.</summary>
    public static void ReStart(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);

        // Tweens live outside the container: their completions (a panel's hide) must not land in the new run.
        KillTweens(host);

        // Entries of the old scenes must not be walked by the new scene's stack (its main panel pushes itself while it loads).
        Panel_Item.items.Clear();
        Panel_Item.staticPanelItems.Clear();
        host.Restart();
    }

    /// <summary>Destroys every object kept across scene loads (the first half of the restart).</summary>
    public static void DestroyAllDontDestroyOnLoadObjects()
    {
        EngineHost.Current?.Scenes.DestroyAllPersistent();
    }

    private static void KillTweens(EngineHost host)
    {
        foreach (var system in host.FrameSystems.All.OfType<TweenEngine>().Append(TweenEngine.Shared).Distinct())
        {
            system.KillAll();
        }
    }
}
