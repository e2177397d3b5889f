using Autofac;
using Veyloran.Engine.Logging;

namespace Veyloran.Game.Ui.Utils;

/// <summary>Binds the components a scene builder placed, so that the scene's services and handlers can be given them.</summary>
public static class SceneBindings
{
    /// <summary>Binds <paramref name="instance"/> as itself; a missing one is logged as missing from <paramref name="sceneName"/>, and not bound.</summary>
    public static void Instance<T>(ContainerBuilder builder, T? instance, string sceneName) where T : class
    {
        ArgumentNullException.ThrowIfNull(builder);
        if (instance is null)
        {
            Log.Error("[-] " + sceneName + " has no " + typeof(T).Name);
            return;
        }

        builder.RegisterInstance(instance).ExternallyOwned();
    }
}
