namespace Veyloran.Realtime.Protocol;

/// <summary>Sign-in by e-mail and password.</summary>
public sealed record EmailAuthRequest(string Email, string Password, string? Username, bool Create);
