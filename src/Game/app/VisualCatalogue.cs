using System.Reflection;
using Autofac;
using Veyloran.Engine.Assets;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Logging;

namespace Veyloran.Game.App;

/// <summary>
/// The shared visual catalogue as the scenes bind it: loaded by its address key from the asset
/// registry and bound application-wide under its own type, once per run.
/// </summary>
public sealed class VisualCatalogue
{
    public const string AddressKey = "CommonVisualDataSO";

    private static readonly MethodInfo BindInstance = typeof(ApplicationContainer).GetMethod(nameof(ApplicationContainer.BindInstance))!;

    private VisualCatalogue(object asset) => Asset = asset;

    /// <summary>The catalogue itself.</summary>
    public object Asset { get; }

    /// <summary>True when this run's container already holds the catalogue.</summary>
    public static bool IsBound(ApplicationContainer application)
    {
        ArgumentNullException.ThrowIfNull(application);
        return application.IsBound<VisualCatalogue>();
    }

    /// <summary>Loads the catalogue off the calling thread and binds it; false when there is none to load.</summary>
    public static async Task<bool> LoadAndBindAsync(IAssetRegistry assets, ApplicationContainer application, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(application);
        if (!assets.Contains(AddressKey))
        {
            Log.Warning("[-] There is no visual catalogue under '" + AddressKey + "'");
            return false;
        }

        // A generated catalogue takes a good part of a second to draw: drawn on the pool, so the
        // first frames are not held up; bound on the caller's (main) thread.
        var asset = await Task.Run(() => assets.LoadAsync<object>(AddressKey, cancellationToken), cancellationToken).ConfigureAwait(true);
        Bind(application, asset);
        return true;
    }

    /// <summary>Loads the catalogue now (it must not need an asynchronous load) and binds it, also into a scope being built.</summary>
    public static bool LoadAndBindNow(IAssetRegistry assets, ApplicationContainer application, ContainerBuilder? scope)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(application);
        if (!assets.TryLoad<object>(AddressKey, out var asset) || asset is null)
        {
            Log.Warning("[-] The visual catalogue '" + AddressKey + "' could not be loaded");
            return false;
        }

        Bind(application, asset);
        if (scope is not null)
        {
            // The scope being built took the late instances before this installer ran.
            scope.RegisterInstance(asset).As(asset.GetType()).ExternallyOwned();
            scope.RegisterInstance(new VisualCatalogue(asset)).ExternallyOwned();
        }

        return true;
    }

    private static void Bind(ApplicationContainer application, object asset)
    {
        BindInstance.MakeGenericMethod(asset.GetType()).Invoke(application, [asset]);
        application.BindInstance(new VisualCatalogue(asset));
    }
}
