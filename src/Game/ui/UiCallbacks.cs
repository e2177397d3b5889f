using Veyloran.Engine.Logging;

namespace Veyloran.Game.Ui;

/// <summary>
/// Raises the callbacks a screen exposes for the scene to bind (what an editor would wire). They
/// are plain delegates so that copies of a template get their own, rebound to the copy.
/// </summary>
public static class UiCallbacks
{
    /// <summary>Runs each listener in the order added; one that throws is logged and the rest still run.</summary>
    public static void Raise(Action? callbacks)
    {
        if (callbacks is null)
        {
            return;
        }

        foreach (var listener in callbacks.GetInvocationList().Cast<Action>())
        {
            try
            {
                listener();
            }
#pragma warning disable CA1031 // A faulty listener must not stop the others or the frame.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Log.Exception(ex, "[-] Screen callback failed");
            }
        }
    }
}
