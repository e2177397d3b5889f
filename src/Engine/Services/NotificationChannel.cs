namespace Veyloran.Engine.Services;

/// <summary>A channel local notifications are posted on.</summary>
/// <param name="Importance">The device's importance level; 3 is the default.</param>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance = 3);
