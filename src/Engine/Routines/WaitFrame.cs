namespace Veyloran.Engine.Routines;

/// <summary>Waits one frame.</summary>
public sealed class WaitFrame : Wait
{
    internal WaitFrame()
    {
    }
}
