using Veyloran.Engine.Localisation;

namespace Veyloran.Game.Core;

/// <summary>The game's own text tables, built into its assembly.</summary>
public static class GameTexts
{
    /// <summary>Adds every built-in table to <paramref name="localisation"/>.</summary>
    public static void Load(ILocalisation localisation) =>
        LocalisationTableReader.LoadEmbedded(typeof(GameTexts).Assembly, localisation);

    /// <summary>
    /// Adds the built-in tables unless <paramref name="table"/> already holds <paramref name="probeKey"/>:
    /// a scene made without the start-up (a developer page, a test) still finds its texts.
    /// </summary>
    public static void EnsureLoaded(ILocalisation localisation, string table, string probeKey)
    {
        ArgumentNullException.ThrowIfNull(localisation);
        if (!localisation.TryGetText(table, probeKey, out _))
        {
            Load(localisation);
        }
    }
}
