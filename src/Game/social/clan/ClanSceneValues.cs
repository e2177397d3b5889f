namespace Veyloran.Game.Social.Clan;

/// <summary>
/// The values the clan screens are built with, kept in one place: the member-list row height, the
/// texts of the role buttons, the composer's limits and default title, the tournament's medals and
/// the number of places its reward strip shows.
/// </summary>
public static class ClanSceneValues
{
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
