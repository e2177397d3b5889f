namespace Veyloran.LocalServer.Storage;

/// <summary>One recorded match message: its operation code, its time in fifths of a second from the start, and its body as JSON text.</summary>
public sealed record RecordedMessage(int OpCode, int Tick, string Data);
