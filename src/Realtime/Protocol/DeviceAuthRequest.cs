namespace Veyloran.Realtime.Protocol;

/// <summary>Sign-in by device identity.</summary>
public sealed record DeviceAuthRequest(string DeviceId, string? Username, bool Create);
