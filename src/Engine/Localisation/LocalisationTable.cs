/*
 * Carries the texts of a single name and locale pair, with the constructor rejecting an empty name
 * or locale.
 */
namespace Veyloran.Engine.Localisation;

/// <summary>The texts of one table in one locale, by key.</summary>
public sealed class LocalisationTable
{
    public LocalisationTable(string name, string localeIdentifier, IReadOnlyDictionary<string, string> entries)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(localeIdentifier);
        ArgumentNullException.ThrowIfNull(entries);
        Name = name;
        LocaleIdentifier = localeIdentifier;
        // Copied, so later changes to the caller's dictionary don't reach the table, and keys
        // match by exact case.
        Entries = new Dictionary<string, string>(entries, StringComparer.Ordinal);
    }

    public string Name { get; }

    public string LocaleIdentifier { get; }

    public IReadOnlyDictionary<string, string> Entries { get; }
}
