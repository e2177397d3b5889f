namespace Veyloran.Engine.Drawing;

/// <summary>How a drawn colour combines with what is already in the target.</summary>
public enum BlendMode
{
    /// <summary>Over what lies below by its alpha (the default).</summary>
    Alpha,

    /// <summary>Added to what lies below: fire, glow, lightning only ever brighten.</summary>
    Additive,

    /// <summary>Multiplied with what lies below: shadows and tints only ever darken.</summary>
    Multiply,
}
