namespace Veyloran.Game.Server.Link;

/// <summary>
/// The process-wide player-state store and its update operations (profile, wallet, inventory,
/// deck, chest queue, stickers, battle pass, invitation). Still to be written: its members and
/// their interface entries go in this file.
/// </summary>
public sealed partial class MultiplayerManager
{
}
