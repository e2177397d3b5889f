namespace Veyloran.Game.Social.Clan;

/// <summary>
/// The clan screens' own settings: the prices the local server charges, the character limits of
/// the typed fields and the trophy-requirement slider's range.
/// </summary>
public static class ClanSceneValues
{
    /// <summary>Firooze taken for founding a clan.</summary>
    public const int creationCost = 50;

    /// <summary>Firooze taken for renaming the clan; other edits are free.</summary>
    public const int editNameCost = 100;

    /// <summary>Room for a few characters beyond the longest name, so a tag removed later still leaves a valid name.</summary>
    public const int ClanNameCharacterLimit = 30;

    public const int ClanTagCharacterLimit = 10;

    public const int DescriptionCharacterLimit = 300;

    public const int RequirementSliderMinimum = 0;

    /// <summary>The requirement moves in whole trophies.</summary>
    public const bool RequirementSliderWholeNumbers = true;
}
