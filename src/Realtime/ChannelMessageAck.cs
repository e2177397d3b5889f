namespace Veyloran.Realtime;

/// <summary>The server's receipt for a sent chat message.</summary>
public sealed record ChannelMessageAck(string ChannelId, string MessageId, string Username, DateTimeOffset CreateTime);
