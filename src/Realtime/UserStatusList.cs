namespace Veyloran.Realtime;

/// <summary>The answer of a follow: the followed users that are online now, with their statuses.</summary>
public sealed record UserStatusList(IReadOnlyList<UserPresence> Presences);
