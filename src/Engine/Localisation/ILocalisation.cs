namespace Veyloran.Engine.Localisation;

/// <summary>
/// Localised string tables and the selected locale. A lookup tries the selected locale, then the
/// default locale, and otherwise gives the key itself, so a missing text shows up as its key
/// instead of breaking the screen.
/// </summary>
public interface ILocalisation
{
    /// <summary>The locales on offer, in their order.</summary>
    IReadOnlyList<Locale> Locales { get; }

    /// <summary>The locale used when the selected one has no entry (and selected at start).</summary>
    Locale DefaultLocale { get; }

    Locale SelectedLocale { get; }

    /// <summary>Raised after the selected locale changes, with the new one.</summary>
    event Action<Locale>? SelectedLocaleChanged;

    /// <summary>Selects the locale with <paramref name="identifier"/>; false (and no change) when there is none.</summary>
    bool SelectLocale(string identifier);

    /// <summary>The locale whose display name is <paramref name="displayName"/>, or null.</summary>
    Locale? FindByDisplayName(string displayName);

    /// <summary>Adds a table, replacing the one of the same name and locale.</summary>
    void AddTable(LocalisationTable table);

    /// <summary>The text of <paramref name="key"/> in <paramref name="table"/>, with the fallbacks above.</summary>
    string GetText(string table, string key);

    /// <summary>The text of <paramref name="key"/> in the selected or the default locale; false when neither has it.</summary>
    bool TryGetText(string table, string key, out string text);
}
