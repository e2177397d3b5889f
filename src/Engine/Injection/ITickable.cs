namespace Veyloran.Engine.Injection;

/// <summary>A bound service the frame loop ticks once per frame, after the components' updates.</summary>
public interface ITickable
{
    void Tick();
}
