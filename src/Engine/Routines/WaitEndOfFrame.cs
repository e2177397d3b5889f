namespace Veyloran.Engine.Routines;

/// <summary>Waits until the end of the current frame.</summary>
public sealed class WaitEndOfFrame : Wait
{
    internal WaitEndOfFrame()
    {
    }
}
