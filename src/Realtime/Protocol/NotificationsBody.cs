namespace Veyloran.Realtime.Protocol;

/// <summary>Notifications pushed to a user.</summary>
public sealed record NotificationsBody(IReadOnlyList<Notification> Notifications);
