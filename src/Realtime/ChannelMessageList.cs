namespace Veyloran.Realtime;

/// <summary>A page of a channel's history; <see cref="NextCursor"/> is null when there is nothing further.</summary>
public sealed record ChannelMessageList(IReadOnlyList<ChannelMessage> Messages, string? NextCursor);
