namespace Veyloran.LocalServer.Security;

/// <summary>
/// What a verified token says: its kind ("auth" or "refresh"), the user, its expiry in unix
/// seconds, its own id and the sign-in family it belongs to (null on tokens issued before families).
/// </summary>
public sealed record TokenClaims(string Kind, string UserId, string Username, long ExpireTime, string TokenId = "", string? Family = null);
