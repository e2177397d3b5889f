namespace Veyloran.Realtime.Protocol;

/// <summary>A session refresh.</summary>
public sealed record RefreshRequest(string RefreshToken);
