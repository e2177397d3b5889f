using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;

namespace Veyloran.Engine.Effects;

/// <summary>
/// A full-screen flash: <see cref="Flash"/> covers the canvas in a colour that fades out over the
/// given seconds of real time (a hit-stop does not hold it). Put it last under the canvas so it
/// lies over everything.
/// </summary>
public sealed class ScreenFlash : Component, IDrawable
{
    private Rgba color;
    private float duration;
    private float elapsed;
    private float peak;

    public BlendMode Blend { get; set; }

    /// <summary>The flash's opacity now, 0 when none is showing.</summary>
    public float Strength => duration <= 0 || elapsed >= duration ? 0f : peak * (1f - (elapsed / duration));

    /// <summary>Starts a flash of <paramref name="flashColor"/> at <paramref name="strength"/> (0..1) fading over <paramref name="seconds"/>.</summary>
    public void Flash(Rgba flashColor, float seconds, float strength = 1f)
    {
        color = flashColor;
        duration = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        peak = Math.Clamp(strength, 0f, 1f);
        elapsed = 0;
    }

    public void Draw(in DrawContext context)
    {
        var strength = Strength;
        if (strength <= 0)
        {
            return;
        }

        var bounds = NodeOrNull?.Scene?.World.Canvas.Bounds ?? new RectF(0, 0, 1280, 720);
        var command = DrawCommand.Quad(bounds, null, color.WithAlphaMultiplied(strength * context.Alpha), context.Clip);
        command.Blend = Blend;
        context.List.Add(command);
    }

    protected override void OnUpdate()
    {
        if (elapsed < duration)
        {
            elapsed += Clock.UnscaledDeltaTime;
        }
    }
}
