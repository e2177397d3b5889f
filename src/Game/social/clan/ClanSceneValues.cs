namespace Veyloran.Game.Social.Clan;

/// <summary>
/// The values the clan screens are built with, kept in one place: the prices the local server
/// charges, the character limits of the form's fields and the requirement slider's range, the
/// member-list row height, the texts of the role buttons, the composer's limits and default
/// title, and the number of places the tournament's reward strip shows.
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

    /// <summary>Every member row is this high, so no row is measured.</summary>
    public const float MemberRowHeight = 50;

    /// <summary>The promote button's text; "N" stands for the title the member would get.</summary>
    public const string PromoteFormat = "ارتقا به N";

    /// <summary>The demote button's text; "N" stands for the title the member would get.</summary>
    public const string DemoteFormat = "تنزل به N";

    /// <summary>The longest announcement title.</summary>
    public const int AnnouncementTitleLimit = 40;

    /// <summary>The longest announcement body.</summary>
    public const int AnnouncementBodyLimit = 300;

    /// <summary>The title of an announcement sent without one; every "N" becomes the clan's name.</summary>
    public const string DefaultAnnouncementTitle = "اطلاعیه گردان N";

    /// <summary>The first places of the tournament's reward strip; one more item shows everyone else's reward.</summary>
    public const int TournamentRewardPlaces = 4;
}
