/*
 * Keeps a list of systems without duplicates and passes both deltas to each one every tick,
 * logging a system's exception and going on to the next.
 */
using Veyloran.Engine.Logging;

namespace Veyloran.Engine.Loop;

/// <summary>The registered per-frame systems, ticked in registration order after the updates.</summary>
public sealed class FrameSystems
{
    private readonly List<IFrameSystem> systems = [];

    public IReadOnlyList<IFrameSystem> All => systems;

    public void Add(IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (!systems.Contains(system))
        {
            systems.Add(system);
        }
    }

    public bool Remove(IFrameSystem system) => systems.Remove(system);

    internal void Tick(float scaledDelta, float unscaledDelta)
    {
        // Iterates a copy, so a system may add or remove systems while ticking; one added now
        // first ticks next time, and one removed now still gets this tick.
        foreach (var s in systems.ToArray())
        {
            try
            {
                s.Tick(scaledDelta, unscaledDelta);
            }
#pragma warning disable CA1031 // One faulty system must not stop the frame.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Log.Exception(ex, $"Frame system {s.GetType().Name}");
            }
        }
    }
}
