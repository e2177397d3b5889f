namespace Veyloran.Realtime;

/// <summary>A server notification: code chooses what the content (JSON text) means.</summary>
public sealed record Notification(string Id, string Subject, string Content, int Code, string SenderId, DateTimeOffset CreateTime, bool Persistent);
