namespace Veyloran.Realtime;

/// <summary>A group the user belongs to and the user's membership state (0 superadmin, 1 admin, 2 member, 3 join request).</summary>
public sealed record UserGroup(Group Group, int State);
