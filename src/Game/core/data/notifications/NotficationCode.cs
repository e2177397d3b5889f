/*
 * Names the integers that say what a stored notification is about. NotificationConverter casts the
 * number it read straight to this enum but chooses the content class by literal numbers, so a
 * changed value here must be changed there too.
 */
namespace Veyloran.Game.Core.Data.Notifications;

/// <summary>The codes of server notifications; 7, 8 and 10 are not defined.</summary>
public enum NotficationCode
{
    NotificationCodeAdminMessage = 1,
    NotificationCodeReportStatusUpdate = 2,
    /// <summary>
    /// Read with the same content class as code 1.
    /// </summary>
    NotificationCodeChangeNotesUpdate = 3,
    NotificationCodeWeeklyTournamentWinPrize = 4,
    NotificationCodeMonthlyTournamentWinPrize = 5,
    NotificationCodeFindMatch = 6,
    NotificationCodeMaintenanceBreak = 9,
    NotificationCodeReceiveLimitation = 11,
    NotificationCodeSeasonalTournamentWinPrize = 12,
    NotificationCodeReceiveShopDataUpdate = 13,
    NotificationCodeReceiveGameDataUpdate = 14,
    NotificationCodeReceiveClanAnnouncement = 15,
    NotificationCodeAddFriendRequest = 16,
    NotificationCodeReceiveAcceptFriendRequest = 17,
    NotificationCodeReceiveRemoveFriend = 18,
    NotificationCodeRequestFriendlyBattle = 19,
    NotificationCodeCancelFriendlyBattle = 20,
    NotificationCodeReceiveCharactersDesUpdate = 21,
}
