namespace Veyloran.Engine.Services;

/// <summary>Whether a resource event is something the player received or spent.</summary>
public enum ResourceFlow
{
    Source,
    Sink,
}
