using Veyloran.Engine.Logging;
using Veyloran.Game.Server.Link;
using Veyloran.Realtime;

namespace Veyloran.Game.Core.Adaptors;

/// <summary>
/// A transport over the server link's socket: at set-up it becomes the link's one match-message
/// receiver and takes the match id of the current hand-over; every message from the link goes
/// straight on to the match.
/// </summary>
public abstract class LinkedAdaptor : AdaptorBase
{
    private Action<MatchState>? receiver;

    /// <summary>The server link; null until set up.</summary>
    protected IMultiplayerManager? MultiplayerManager { get; private set; }

    /// <summary>The server's id of the match.</summary>
    public string matchId { get; private set; } = string.Empty;

    /// <summary>The container's set-up call.</summary>
    public void Construct(IMultiplayerManager multiplayerManager)
    {
        ArgumentNullException.ThrowIfNull(multiplayerManager);
        Log.Info("injected");
        MultiplayerManager = multiplayerManager;
        multiplayerManager.SetMatchMessageReciver(OnReciveMatchMessage);
        matchId = multiplayerManager.matchConfig.matchId ?? string.Empty;
    }

    public override void SetMatchMessageReciver(Action<MatchState>? receiver) => this.receiver = receiver;

    public override async Task LeaveMatch() =>
        await LinkSocket().LeaveMatchAsync(matchId).ConfigureAwait(true);

    /// <summary>The link's socket; refuses when there is none, so the caller's task faults.</summary>
    protected IRealtimeSocket LinkSocket() =>
        MultiplayerManager?.Socket ?? throw new InvalidOperationException("The match has no socket to the server.");

    private void OnReciveMatchMessage(MatchState matchState) => receiver?.Invoke(matchState);
}
