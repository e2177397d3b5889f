namespace Veyloran.Realtime;

/// <summary>A joined chat channel: its id, the target it was joined by, who is present and the joining user.</summary>
public sealed record ChatChannel(string Id, string Target, ChannelKind Kind, IReadOnlyList<UserPresence> Presences, UserPresence Self);
