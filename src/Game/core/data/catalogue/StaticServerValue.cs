namespace Veyloran.Game.Core.Data.Catalogue;

/// <summary>The process-wide catalogue and social configuration, set by the start-up fetch.</summary>
public static class StaticServerValue
{
    /// <summary>A copy of the catalogue; its lists and maps are shared with the stored one.</summary>
    public static GameData gameData { get; set; }

    public static Configuration socialConfiguration { get; set; }

    public static void SetGameData(GameData data) => gameData = data;

    public static void SetSocialConfiguration(Configuration configuration) => socialConfiguration = configuration;
}
