namespace Veyloran.Engine.Particles;

/// <summary>
/// A named state of an <see cref="Animator"/>: a length in seconds, whether it loops, and the curves
/// of the values it drives (alpha, scale, offsets: whatever the owner reads by name).
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, float length, bool loop = false, IReadOnlyDictionary<string, FloatCurve>? curves = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Length = Math.Max(0, length);
        Loop = loop;
        Curves = curves ?? new Dictionary<string, FloatCurve>();
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Curves over the state's time in seconds, by value name.</summary>
    public IReadOnlyDictionary<string, FloatCurve> Curves { get; }

    /// <summary>The state to go to when this one ends (not looping), or null to hold the last frame.</summary>
    public string? Next { get; init; }
}
