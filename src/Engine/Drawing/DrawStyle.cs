namespace Veyloran.Engine.Drawing;

/// <summary>
/// What a drawable adds to each command it makes beyond shape and colour: its material, its blend
/// and its own grey phase.
/// </summary>
public readonly record struct DrawStyle(Material? Material = null, BlendMode Blend = BlendMode.Alpha, float GrayPhase = 0f)
{
    /// <summary>Fills the style's fields of a command.</summary>
    public void ApplyTo(ref DrawCommand command)
    {
        command.Blend = Blend;
        command.GrayPhase = MathF.Max(command.GrayPhase, Math.Clamp(GrayPhase, 0f, 1f));
        Material?.ApplyTo(ref command);
    }

    /// <summary>Applies the style to every command added to <paramref name="list"/> from <paramref name="start"/> on.</summary>
    public void ApplyFrom(DrawList list, int start)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (Material is null && Blend == BlendMode.Alpha && GrayPhase <= 0)
        {
            return;
        }

        var span = list.Span;
        for (var i = Math.Max(0, start); i < span.Length; i++)
        {
            ApplyTo(ref span[i]);
        }
    }
}
