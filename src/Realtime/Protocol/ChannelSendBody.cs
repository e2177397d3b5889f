namespace Veyloran.Realtime.Protocol;

/// <summary>Posts a message into a joined channel.</summary>
public sealed record ChannelSendBody(string ChannelId, string Content);
