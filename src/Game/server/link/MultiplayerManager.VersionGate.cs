namespace Veyloran.Game.Server.Link;

/// <summary>
/// The version gate: the client's version against the server's, and the update links. Still to
/// be written: its members and their interface entries go in this file.
/// </summary>
public sealed partial class MultiplayerManager
{
}
