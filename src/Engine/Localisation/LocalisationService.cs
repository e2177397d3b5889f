/*
 * Answers text lookups from tables held in memory, keyed by table name and locale identifier.
 * GetText goes through TryGetText, which asks Lookup for the selected locale and then for the
 * default one; only when both miss does GetText log and return the key. Tables can be added at any
 * time, since each lookup reads the dictionary afresh under the same lock. Changing the locale
 * swaps only the selection and then tells the listeners, so no table is reloaded.
 */
using Veyloran.Engine.Logging;

namespace Veyloran.Engine.Localisation;

/// <summary>The localisation tables in memory; Persian and English on offer unless other locales are given.</summary>
public sealed class LocalisationService : ILocalisation
{
    private readonly object gate = new();
    private readonly List<Locale> locales;
    private readonly Dictionary<(string Table, string Locale), LocalisationTable> tables = [];
    /// <summary>
    /// Pairs already warned about, so a text asked for every frame logs once; the locale is not
    /// part of the pair.
    /// </summary>
    private readonly HashSet<(string Table, string Key)> reportedMissing = [];
    private Locale selected;

    public LocalisationService(IEnumerable<Locale>? locales = null, string defaultIdentifier = "fa")
    {
        this.locales = (locales ?? [Locale.Persian, Locale.English]).ToList();
        if (this.locales.Count == 0)
        {
            throw new ArgumentException("At least one locale is needed", nameof(locales));
        }

        // An identifier that is not on offer falls back to the first locale: with "en" and "de"
        // given and "fa" asked for, "en" becomes the default.
        DefaultLocale = this.locales.FirstOrDefault(l => l.Identifier == defaultIdentifier) ?? this.locales[0];
        selected = DefaultLocale;
    }

    public event Action<Locale>? SelectedLocaleChanged;

    public IReadOnlyList<Locale> Locales => locales;

    public Locale DefaultLocale { get; }

    public Locale SelectedLocale => selected;

    public bool SelectLocale(string identifier)
    {
        var locale = locales.FirstOrDefault(l => string.Equals(l.Identifier, identifier, StringComparison.Ordinal));
        if (locale is null)
        {
            Log.Warning("No locale \"" + identifier + "\"; the locale stays " + selected.Identifier);
            return false;
        }

        // Locale is a record, so this compares by value; reselecting the current locale succeeds
        // without raising the event.
        if (locale == selected)
        {
            return true;
        }

        // Set before the event, so a listener that calls GetText already gets texts of the new
        // locale.
        selected = locale;
        try
        {
            SelectedLocaleChanged?.Invoke(locale);
        }
#pragma warning disable CA1031 // A faulty listener must not undo the selection or reach the caller.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Exception(ex, "Locale changed listener");
        }

        return true;
    }

    public Locale? FindByDisplayName(string displayName) =>
        locales.FirstOrDefault(l => string.Equals(l.DisplayName, displayName, StringComparison.Ordinal));

    public void AddTable(LocalisationTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        lock (gate)
        {
            tables[(table.Name, table.LocaleIdentifier)] = table;
        }
    }

    public string GetText(string table, string key)
    {
        if (TryGetText(table, key, out var text))
        {
            return text;
        }

        bool first;
        lock (gate)
        {
            // Add is false for a pair already in the set. The warning itself is written after the
            // lock is released, so no log sink runs while it is held.
            first = reportedMissing.Add((table, key));
        }

        if (first)
        {
            Log.Warning("No localised text for \"" + key + "\" in table \"" + table + "\"; showing the key");
        }

        return key;
    }

    public bool TryGetText(string table, string key, out string text)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            // The order gives the fallback: with "en" selected and "fa" as default, a key found
            // only in the "fa" table yields the Persian text.
            if (Lookup(table, selected.Identifier, key, out text) || Lookup(table, DefaultLocale.Identifier, key, out text))
            {
                return true;
            }
        }

        text = key;
        return false;
    }

    private bool Lookup(string table, string locale, string key, out string text)
    {
        if (tables.TryGetValue((table, locale), out var t) && t.Entries.TryGetValue(key, out var found))
        {
            text = found;
            return true;
        }

        text = key;
        return false;
    }
}
