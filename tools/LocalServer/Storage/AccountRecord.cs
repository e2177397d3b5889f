namespace Veyloran.LocalServer.Storage;

/// <summary>An account row; the password hash never leaves the server.</summary>
public sealed record AccountRecord(string Id, string Username, string DisplayName, string? Email, string? PasswordHash, long CreateTime);
