namespace Veyloran.Engine.Services;

/// <summary>The master volume every sound of the game passes through.</summary>
public interface IAudioListener
{
    /// <summary>0 (muted) to 1.</summary>
    float Volume { get; set; }
}
