namespace Veyloran.Engine.Loop;

/// <summary>
/// A system the frame loop ticks once per frame after the objects' updates (tweens, particles,
/// skeletons). Deltas are in seconds; the scaled one is already multiplied by the time scale.
/// </summary>
public interface IFrameSystem
{
    void Tick(float scaledDelta, float unscaledDelta);
}
