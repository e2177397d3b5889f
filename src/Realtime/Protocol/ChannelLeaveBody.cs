namespace Veyloran.Realtime.Protocol;

/// <summary>Leaves a chat channel.</summary>
public sealed record ChannelLeaveBody(string ChannelId);
