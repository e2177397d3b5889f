namespace Veyloran.Game.Server.Notifications;

/// <summary>The fixed ids of the local reminders: at most one of each kind exists at a time.</summary>
public static class ReminderIds
{
    public const int ForgotToOpenChest = 8;
    public const int UnlockChest = 9;
    public const int ReturnToGame = 10;
}
