namespace Veyloran.Realtime;

/// <summary>A page of the user's groups.</summary>
public sealed record UserGroupList(IReadOnlyList<UserGroup> Groups, string? Cursor);
