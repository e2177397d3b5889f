namespace Veyloran.Realtime;

/// <summary>A page of a group's members.</summary>
public sealed record GroupUserList(IReadOnlyList<GroupUser> Users, string? Cursor);
