namespace Veyloran.Realtime.Protocol;

/// <summary>Sign-in with, or linking of, a Google identity token.</summary>
public sealed record GoogleAuthRequest(string Token, string? Username, bool Create);
