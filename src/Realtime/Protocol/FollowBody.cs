namespace Veyloran.Realtime.Protocol;

/// <summary>Follows (or, with no user names, unfollows) users.</summary>
public sealed record FollowBody(IReadOnlyList<string>? UserIds, IReadOnlyList<string>? Usernames);
