using SkiaSharp;
using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Graphics;

/// <summary>Linear and radial gradients, optionally clipped to a rounded rectangle, as premultiplied textures.</summary>
public static class GradientTextures
{
    /// <summary>
    /// A linear gradient from <paramref name="from"/> to <paramref name="to"/>. The angle is in degrees:
    /// 0 runs left to right, 90 top to bottom.
    /// </summary>
    public static TextureData Linear(int width, int height, Rgba from, Rgba to, float angleDegrees = 90, float cornerRadius = 0)
    {
        return SkiaRaster.Render(width, height, "linear-gradient", canvas =>
        {
            var a = angleDegrees * MathF.PI / 180f;
            var c = new SKPoint(width / 2f, height / 2f);
            var half = (MathF.Abs(MathF.Cos(a)) * width / 2f) + (MathF.Abs(MathF.Sin(a)) * height / 2f);
            var d = new SKPoint(MathF.Cos(a) * half, MathF.Sin(a) * half);
            using var shader = SKShader.CreateLinearGradient(c - d, c + d, [SkiaRaster.ToSk(from), SkiaRaster.ToSk(to)], SKShaderTileMode.Clamp);
            using var paint = new SKPaint { Shader = shader, IsAntialias = true };
            FillArea(canvas, width, height, cornerRadius, paint);
        });
    }

    /// <summary>A radial gradient from the centre colour to the edge colour at the nearer side.</summary>
    public static TextureData Radial(int width, int height, Rgba centre, Rgba edge, float cornerRadius = 0)
    {
        return SkiaRaster.Render(width, height, "radial-gradient", canvas =>
        {
            using var shader = SKShader.CreateRadialGradient(new SKPoint(width / 2f, height / 2f), Math.Max(1, Math.Min(width, height) / 2f), [SkiaRaster.ToSk(centre), SkiaRaster.ToSk(edge)], SKShaderTileMode.Clamp);
            using var paint = new SKPaint { Shader = shader, IsAntialias = true };
            FillArea(canvas, width, height, cornerRadius, paint);
        });
    }

    /// <summary>
    /// Clear within <paramref name="innerRadius"/> of the half diagonal from the centre, then
    /// darkening to <paramref name="edge"/> at the corners: the picture of a vignette.
    /// </summary>
    public static TextureData Vignette(int width, int height, Rgba edge, float innerRadius = 0.55f)
    {
        var inner = Math.Clamp(innerRadius, 0f, 0.99f);
        return SkiaRaster.Render(width, height, "vignette", canvas =>
        {
            var radius = MathF.Sqrt((width * width) + (height * height)) / 2f;
            using var shader = SKShader.CreateRadialGradient(new SKPoint(width / 2f, height / 2f), Math.Max(1, radius), [SkiaRaster.ToSk(edge with { A = 0 }), SkiaRaster.ToSk(edge with { A = 0 }), SkiaRaster.ToSk(edge)], [0, inner, 1], SKShaderTileMode.Clamp);
            using var paint = new SKPaint { Shader = shader, IsAntialias = true };
            FillArea(canvas, width, height, 0, paint);
        });
    }

    private static void FillArea(SKCanvas canvas, int width, int height, float radius, SKPaint paint)
    {
        var rect = new SKRect(0, 0, width, height);
        if (radius > 0)
        {
            var r = Math.Min(radius, Math.Min(width, height) / 2f);
            canvas.DrawRoundRect(rect, r, r, paint);
        }
        else
        {
            canvas.DrawRect(rect, paint);
        }
    }
}
