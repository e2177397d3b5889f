namespace Veyloran.Engine.Skeletal;

/// <summary>How a key moves to the next one.</summary>
public enum KeyCurve
{
    Linear,
    Stepped,

    /// <summary>Eases out of the key and into the next (smoothstep).</summary>
    Smooth,
}
