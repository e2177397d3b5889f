namespace Veyloran.Realtime.Protocol;

/// <summary>A sign-in or refresh answer: both tokens and whether the account was just created.</summary>
public sealed record SessionResponse(string Token, string RefreshToken, bool Created);
