using Veyloran.Engine.Logging;

namespace Veyloran.Engine.Text;

/// <summary>
/// The interface fonts and the fallback font for what they lack (emoji and symbols), embedded in the
/// engine assembly at build time and loaded on first use.
/// </summary>
public static class FontLibrary
{
    private const string Prefix = "Veyloran.Fonts.";
    private static readonly Lazy<FontFace> RegularFace = new(() => Load("Vazirmatn-Regular.ttf"));
    private static readonly Lazy<FontFace> BoldFace = new(() => Load("Vazirmatn-Bold.ttf"));
    private static readonly Lazy<FontFace?> FallbackFace = new(LoadFallback);

    public static FontFace Regular => RegularFace.Value;

    public static FontFace Bold => BoldFace.Value;

    public static FontFace Get(bool bold) => bold ? Bold : Regular;

    /// <summary>The font for characters the interface font has no glyph for, or null when it could not be loaded.</summary>
    public static FontFace? Fallback => FallbackFace.Value;

    /// <summary>The interface font, or the fallback when only the fallback has a glyph for <paramref name="codepoint"/>.</summary>
    public static FontFace For(int codepoint, bool bold)
    {
        var face = Get(bold);
        return face.GlyphFor(codepoint) == 0 && Fallback is { } fallback && fallback.GlyphFor(codepoint) != 0 ? fallback : face;
    }

    /// <summary>The font's licence text, shipped with it.</summary>
    public static string LicenceText
    {
        get
        {
            using var stream = OpenResource("OFL.txt");
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
    }

    private static FontFace? LoadFallback()
    {
        try
        {
            return Load("NotoEmoji-Regular.ttf");
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidDataException)
        {
            // Without it the texts still draw; only the characters the interface font lacks show as boxes.
            Log.Error("[-] The fallback font could not be loaded: " + e.Message);
            return null;
        }
    }

    private static FontFace Load(string file)
    {
        using var stream = OpenResource(file);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return new FontFace(Path.GetFileNameWithoutExtension(file), copy.ToArray());
    }

    private static Stream OpenResource(string file) =>
        typeof(FontLibrary).Assembly.GetManifestResourceStream(Prefix + file)
        ?? throw new FileNotFoundException("The font resource " + file + " is missing from " + typeof(FontLibrary).Assembly.GetName().Name + "; the build fetches it into .fonts.");
}
