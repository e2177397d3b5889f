namespace Veyloran.Game.Collection.Settings;

/// <summary>
/// The fixed ends of the settings' outside links. The server's social configuration only names
/// the path after a messenger prefix, so no server value can send a player to another host.
/// </summary>
public static class SupportLinks
{
    public const string SupportAddress = "support@veyloran.ir";
    public const string TelegramPrefix = "https://t.me/";
    public const string BaleJoinPrefix = "https://ble.ir/join/";

    /// <summary><paramref name="prefix"/> followed by the server's <paramref name="path"/>, escaped whole so that it stays one path segment.</summary>
    public static string Messenger(string prefix, string? path) => prefix + Uri.EscapeDataString(path?.Trim() ?? string.Empty);
}
