namespace Veyloran.Realtime;

/// <summary>The signed-in player's account as the server keeps it.</summary>
public sealed record Account(string UserId, string Username, string DisplayName, string? Email, long CreateTime);
