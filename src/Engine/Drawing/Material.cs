namespace Veyloran.Engine.Drawing;

/// <summary>
/// A named set of float and colour properties that the renderer reads when it draws a picture:
/// grey ("_GrayscaleEnabled", "_GrayPhase"), fill ("_Progress", read by images), tint, flash and
/// outline. One material may be shared by many drawables; <see cref="Copy"/> gives one its own, so
/// changing it leaves the others. A property never set reads as its default.
/// </summary>
public sealed class Material
{
    public const string GrayscaleEnabledProperty = "_GrayscaleEnabled";
    public const string GrayPhaseProperty = "_GrayPhase";
    public const string ProgressProperty = "_Progress";
    public const string TintProperty = "_Tint";
    public const string FlashProperty = "_Flash";
    public const string FlashColorProperty = "_FlashColor";
    public const string OutlineProperty = "_Outline";
    public const string OutlineColorProperty = "_OutlineColor";

    private readonly Dictionary<string, float> floats;
    private readonly Dictionary<string, Rgba> colors;

    public Material(string name = "Material")
    {
        Name = name ?? "Material";
        floats = new Dictionary<string, float>(StringComparer.Ordinal);
        colors = new Dictionary<string, Rgba>(StringComparer.Ordinal);
    }

    private Material(Material source, string name)
    {
        Name = name;
        floats = new Dictionary<string, float>(source.floats, StringComparer.Ordinal);
        colors = new Dictionary<string, Rgba>(source.colors, StringComparer.Ordinal);
    }

    public string Name { get; }

    public bool HasFloat(string name) => name is not null && floats.ContainsKey(name);

    public float GetFloat(string name, float fallback = 0f) =>
        name is not null && floats.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>Sets a float; a value that is not a number is ignored so a bad value never reaches the renderer.</summary>
    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (float.IsFinite(value))
        {
            floats[name] = value;
        }
    }

    public Rgba GetColor(string name, Rgba fallback) =>
        name is not null && colors.TryGetValue(name, out var c) ? c : fallback;

    public void SetColor(string name, Rgba value)
    {
        ArgumentNullException.ThrowIfNull(name);
        colors[name] = value;
    }

    /// <summary>A new material with the same properties, independent of this one from now on.</summary>
    public Material Copy(string? name = null) => new(this, name ?? Name + " (copy)");

    /// <summary>Grey amount 0..1: fully grey when greyscale is on, else the grey phase.</summary>
    public float Gray => GetFloat(GrayscaleEnabledProperty) >= 0.5f ? 1f : Math.Clamp(GetFloat(GrayPhaseProperty), 0f, 1f);

    /// <summary>Writes what the material asks of the renderer into a command built without it.</summary>
    public void ApplyTo(ref DrawCommand command)
    {
        command.GrayPhase = MathF.Max(command.GrayPhase, Gray);
        if (colors.TryGetValue(TintProperty, out var tint))
        {
            command.Tint = Multiply(command.Tint, tint);
        }

        var flash = Math.Clamp(GetFloat(FlashProperty), 0f, 1f);
        if (flash > command.Flash)
        {
            command.Flash = flash;
            command.FlashColor = GetColor(FlashColorProperty, Rgba.White);
        }

        var outline = GetFloat(OutlineProperty);
        if (outline > 0)
        {
            command.OutlineWidth = outline;
            command.OutlineColor = GetColor(OutlineColorProperty, Rgba.Black);
        }
    }

    /// <summary>Channel by channel product of two straight-alpha colours.</summary>
    public static Rgba Multiply(Rgba a, Rgba b) => new(
        (byte)((a.R * b.R) / 255),
        (byte)((a.G * b.G) / 255),
        (byte)((a.B * b.B) / 255),
        (byte)((a.A * b.A) / 255));
}
