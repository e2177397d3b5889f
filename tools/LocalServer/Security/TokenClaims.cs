namespace Veyloran.LocalServer.Security;

/// <summary>What a verified token says: its kind ("auth" or "refresh"), the user and its expiry in unix seconds.</summary>
public sealed record TokenClaims(string Kind, string UserId, string Username, long ExpireTime);
