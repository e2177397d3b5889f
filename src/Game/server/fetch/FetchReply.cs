namespace Veyloran.Game.Server.Fetch;

/// <summary>A fetch's reply that the server carried out: the envelope's data and the reply text for the log.</summary>
public readonly record struct FetchReply<T>(T? Data, string Text);
