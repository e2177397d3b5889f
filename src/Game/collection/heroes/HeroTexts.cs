using Veyloran.Engine.Localisation;
using Veyloran.Game.Core;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>Keys of the menu's table that the hero screens show, and their lookup.</summary>
public static class HeroTexts
{
    public const string Table = "MainMenu";
    public const string MaxLevel = "max level";
    public const string AbilityUnlockAt = "ability unlock at";
    public const string Warning = "warning";
    public const string NotEnoughCoin = "not enough coin";
    public const string Accept = "accept";

    /// <summary>The menu's text of <paramref name="key"/>; the built-in tables are read first when the service has none yet, and the key stands in without a service.</summary>
    public static string Text(ILocalisation? localisation, string key)
    {
        if (localisation is null)
        {
            return key;
        }

        GameTexts.EnsureLoaded(localisation, Table, MaxLevel);

        return localisation.GetText(Table, key);
    }
}
