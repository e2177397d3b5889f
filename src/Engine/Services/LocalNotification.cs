namespace Veyloran.Engine.Services;

/// <summary>A notification the device shows at <paramref name="FireTimeUtc"/>, even when the game is closed.</summary>
public sealed record LocalNotification(int Id, string Title, string Text, DateTime FireTimeUtc, string ChannelId);
