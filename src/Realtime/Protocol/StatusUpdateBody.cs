namespace Veyloran.Realtime.Protocol;

/// <summary>Sets the status text, or clears it with null.</summary>
public sealed record StatusUpdateBody(string? Status);
