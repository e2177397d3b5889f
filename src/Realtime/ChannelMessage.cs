namespace Veyloran.Realtime;

/// <summary>A chat message as the server recorded it; the sender is the server's record, never the sender's claim.</summary>
public sealed record ChannelMessage(string ChannelId, string MessageId, string SenderId, string Username, string Content, DateTimeOffset CreateTime, bool Persistent);
