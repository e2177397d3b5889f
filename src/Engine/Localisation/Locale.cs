namespace Veyloran.Engine.Localisation;

/// <summary>A language the tables can be written in: an identifier such as "fa" and the name shown for it.</summary>
public sealed record Locale(string Identifier, string DisplayName)
{
    /// <summary>Persian, the game's default.</summary>
    public static readonly Locale Persian = new("fa", "Persian (fa)");

    public static readonly Locale English = new("en", "English (en)");
}
