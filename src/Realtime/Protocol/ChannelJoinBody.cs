namespace Veyloran.Realtime.Protocol;

/// <summary>Joins a chat channel by target and kind.</summary>
public sealed record ChannelJoinBody(string Target, ChannelKind Kind, bool Persistence, bool Hidden);
