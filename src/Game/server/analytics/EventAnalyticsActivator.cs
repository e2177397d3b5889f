using Veyloran.Engine.Logging;
using Veyloran.Engine.Services;
using Veyloran.Engine.Storage;

namespace Veyloran.Game.Server.Analytics;

/// <summary>
/// Switches the event analytics on once per process, before the first scene loads: the reports of
/// both services go to the JSON-lines file of the data folder unless sinks were configured already.
/// </summary>
public static class EventAnalyticsActivator
{
    /// <summary>The plain preference that marks a device as launched before.</summary>
    public const string FirstLaunchKey = "analytics_first_launch";

    private static bool activated;

    /// <summary>Whether the first activation counted as an update (the opposite of a first launch).</summary>
    public static bool FirstActivationIsUpdate { get; private set; }

    public static void Activate(IPreferenceStore? preferences = null, IAnalyticsSink? sink = null)
    {
        if (activated)
        {
            return;
        }

        activated = true;
        if (preferences is not null || sink is not null || !AnalyticsLogic.IsConfigured)
        {
            var shared = sink ?? new JsonLinesAnalyticsSink();
            AnalyticsLogic.Configure(shared, shared, preferences ?? AnalyticsLogic.Preferences);
        }

        FirstActivationIsUpdate = !IsFirstLaunch();
        Log.Info("[+] Event analytics activated");
    }

    /// <summary>True the first time on this device: the flag is then stored and saved at once.</summary>
    public static bool IsFirstLaunch()
    {
        var preferences = AnalyticsLogic.Preferences;
        if (preferences.HasKey(FirstLaunchKey))
        {
            return false;
        }

        preferences.SetInt(FirstLaunchKey, 1);
        preferences.Save();
        return true;
    }

    /// <summary>For tests: the next <see cref="Activate"/> runs again.</summary>
    internal static void Reset() => activated = false;
}
