namespace Veyloran.Engine.Drawing;

/// <summary>A straight (not premultiplied) 8-bit colour. Draw commands premultiply when they are drawn.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Transparent = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; returns false for anything else.</summary>
    public static bool TryParseHex(string? text, out Rgba color)
    {
        color = White;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        var hex = text.StartsWith('#') ? text[1..] : text;
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        color = hex.Length == 6
            ? new Rgba((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new Rgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>This colour with its alpha multiplied by <paramref name="alpha"/> (0..1).</summary>
    public Rgba WithAlphaMultiplied(float alpha) => this with { A = (byte)Math.Clamp(MathF.Round(A * alpha), 0, 255) };

    /// <summary>Linear blend from this colour to <paramref name="other"/>.</summary>
    public Rgba Lerp(Rgba other, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(
            (byte)MathF.Round(R + ((other.R - R) * t)),
            (byte)MathF.Round(G + ((other.G - G) * t)),
            (byte)MathF.Round(B + ((other.B - B) * t)),
            (byte)MathF.Round(A + ((other.A - A) * t)));
    }
}
