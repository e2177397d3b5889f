using System.Globalization;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Realtime;

namespace Veyloran.Game.Server.Link;

/// <summary>The one receiver of match messages and the receivers of server notifications by code.</summary>
public sealed partial class MultiplayerManager
{
    private readonly Dictionary<NotficationCode, Action<Notification>?> _notificationRecivers = [];

    /// <summary>The one match-message receiver; null when none is set.</summary>
    public Action<MatchState>? OnReciveMatchMessageEvent { get; private set; }

    public void SetMatchMessageReciver(Action<MatchState>? reciver) => OnReciveMatchMessageEvent = reciver;

    public void SetNotficationReciver(Action<Notification> reciver, NotficationCode code) => _notificationRecivers[code] = reciver;

    public void RemoveNotficationReciver(NotficationCode code) => _notificationRecivers.Remove(code);

    /// <summary>
    /// Hooks the socket's match messages and notifications to this link. Messages that arrive
    /// before this are not handled; the start-up fetch calls it once the player is signed in.
    /// </summary>
    public void AttachSocketReceivers()
    {
        var socket = Socket;
        if (socket is null)
        {
            return;
        }

        socket.ReceivedMatchState -= OnReciveMatchMessage;
        socket.ReceivedNotification -= SocketOnReceivedNotification;
        socket.ReceivedMatchState += OnReciveMatchMessage;
        socket.ReceivedNotification += SocketOnReceivedNotification;
    }

    /// <summary>Hands a match message to the current receiver; with none it is dropped.</summary>
    internal void OnReciveMatchMessage(MatchState matchState)
    {
        var receiver = OnReciveMatchMessageEvent;
        if (receiver is null)
        {
            return;
        }

        try
        {
            receiver(matchState);
        }
#pragma warning disable CA1031 // A message the match cannot take is dropped; the socket and the match go on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] OnReciveMatchMessage failed: " + e.Message);
        }
    }

    /// <summary>Hands a notification to the receiver of its code, or logs that there is none.</summary>
    internal void SocketOnReceivedNotification(Notification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Notification Received, Code: {0}, Content: {1}", notification.Code, notification.Content));
        var code = (NotficationCode)notification.Code;
        if (!_notificationRecivers.TryGetValue(code, out var receiver))
        {
            Log.Warning("No reciver for notification code : " + notification.Code.ToString(CultureInfo.InvariantCulture));
            return;
        }

        if (receiver is null)
        {
            return;
        }

        try
        {
            receiver(notification);
        }
#pragma warning disable CA1031 // A notification its receiver cannot take (bad content, a fault) is dropped; the link goes on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] OnReceiveMessageNotification failed: " + e.Message);
        }
    }
}
