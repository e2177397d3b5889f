namespace Veyloran.Game.Server.Link;

/// <summary>
/// The start-up data fetch. Still to be written: it attaches the socket's receivers
/// (<see cref="AttachSocketReceivers"/>), runs <see cref="GetServerTime"/> among its concurrent
/// steps, and registers the refetches of game data (code 14) and hero descriptions (code 21)
/// below. Services it needs (the image manager) come through a method marked with the engine's
/// construct attribute in this file.
/// </summary>
public sealed partial class MultiplayerManager
{
    /// <summary>Receivers the link registers for itself when it is constructed.</summary>
    private void RegisterOwnNotificationReceivers()
    {
        RegisterRefetchReceivers();
    }
}
