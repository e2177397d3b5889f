namespace Veyloran.Realtime;

/// <summary>A change in followed users' presence. A status change shows as a leave of the old status and a join of the new.</summary>
public sealed record StatusPresenceEvent(IReadOnlyList<UserPresence> Joins, IReadOnlyList<UserPresence> Leaves);
