using Veyloran.Engine.Logging;

namespace Veyloran.Game.Core;

/// <summary>
/// Raises a service's event to each subscriber in the order they subscribed. A subscriber that throws
/// is logged and the later ones are still called, so one broken screen cannot keep an update from the others.
/// </summary>
public static class Listeners
{
    public static void Raise<T>(Action<T>? handlers, T argument, string owner)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList().Cast<Action<T>>())
        {
            try
            {
                handler(argument);
            }
#pragma warning disable CA1031 // One listener's fault must not stop the others nor the service that raised the event.
            catch (Exception e)
#pragma warning restore CA1031
            {
                Log.Exception(e, "[-] A listener of the " + owner + " failed");
            }
        }
    }
}
