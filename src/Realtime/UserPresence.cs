namespace Veyloran.Realtime;

/// <summary>One user's presence: who, and the status text they last set (empty when none).</summary>
public sealed record UserPresence(string UserId, string Username, string SessionId, string Status);
