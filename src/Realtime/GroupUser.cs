namespace Veyloran.Realtime;

/// <summary>A member of a group: the user's public record, whether they are online and their membership state.</summary>
public sealed record GroupUser(string UserId, string Username, string DisplayName, bool Online, int State);
