using System.Globalization;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Localisation;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Time;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Collection.History;

/// <summary>
/// One finished match of the history: won or lost, the enemy heroes each side defeated, both
/// players, how long ago it was played, and the watch and report buttons.
/// </summary>
public sealed class VisualMatchHistoryRecord : Component
{
    public static readonly Rgba WonColour = new(0, 255, 0);
    public static readonly Rgba LostColour = new(255, 0, 0);

    public Label? matchStatus;
    public Label? yourScore;
    public Label? opponentScore;
    public Label? time;
    public UserInfo? yourUserInfo;
    public UserInfo? opponentUserInfo;

    /// <summary>The shown match.</summary>
    public string? matchId;

    private IClock clock = new SystemClock();
    private ILocalisation? localisation;

    public void Construct(IClock? clock = null, ILocalisation? localisation = null)
    {
        this.clock = clock ?? new SystemClock();
        this.localisation = localisation;
    }

    public void Init(Summary summary, CommonVisualDataSO? visuals)
    {
        ArgumentNullException.ThrowIfNull(summary);
        Node.SetActive(true);
        matchId = summary.matchId;
        var (mine, me, opponent) = Sides(summary, yourUserInfo, opponentUserInfo, visuals);
        var won = mine == summary.lastMatchDataUpdate?.winnerIndex;
        if (matchStatus is not null)
        {
            matchStatus.Text = HistoryTexts.Text(localisation, won ? HistoryTexts.YouWon : HistoryTexts.YouLost);
            matchStatus.Color = won ? WonColour : LostColour;
        }

        ReportLabels.Set(yourScore, Fallen(opponent).ToString(CultureInfo.InvariantCulture));
        ReportLabels.Set(opponentScore, Fallen(me).ToString(CultureInfo.InvariantCulture));

        // The age is taken once, on the device's own clock.
        ReportLabels.Set(time, HistoryTexts.Age(summary.createdAt, clock.UtcNow));
    }

    public void OnWatchClick() => _ = Watch();

    /// <summary>Opens the report form for this match.</summary>
    public void OnReportClick()
    {
        AnalyticsLogic.ReportMatchHistoryInteract("attempt_to_report_match");
        if (ReportMatchPopUpView.Instance is { } popUp)
        {
            popUp.Open(matchId);
        }
        else
        {
            Log.Warning("[-] This menu has no report form");
        }
    }

    /// <summary>The heroes of <paramref name="side"/> that are not alive.</summary>
    public static int Fallen(Player? side) => side?.characters?.Count(c => c is not null && !c.IsAlive()) ?? 0;

    private async Task Watch()
    {
        AnalyticsLogic.ReportMatchHistoryInteract("attempt_to_watch_match_history");
        try
        {
            await MainMenuMediatorManager.Invoke<SpectateGameMediatorData, Task>(new SpectateGameMediatorData { matchId = matchId, isReportedMatch = false }).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // A button's failure is logged; nothing reaches the frame loop.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[-] Watching match " + matchId + " failed");
        }
    }

    /// <summary>
    /// Finds the signed-in player's side of <paramref name="summary"/> by user name and shows it in
    /// <paramref name="yours"/>, the other side in <paramref name="theirs"/>; gives the own index and both sides.
    /// </summary>
    public static (int Mine, Player? Me, Player? Opponent) Sides(Summary summary, UserInfo? yours, UserInfo? theirs, CommonVisualDataSO? visuals)
    {
        ArgumentNullException.ThrowIfNull(summary);
        Player?[] players = [.. summary.lastMatchDataUpdate?.players ?? []];

        // Both sides under the player's own name give no side: the first is taken as his.
        var mine = Math.Max(PlayerHelper.MyIndex(MultiplayerManager.profile.username, players), 0);
        var me = Side(players, mine);
        var opponent = Side(players, PlayerHelper.OpponentIndex(mine));
        yours?.Init(me, visuals);
        theirs?.Init(opponent, visuals);
        return (mine, me, opponent);
    }

    private static Player? Side(Player?[] players, int index) => index < players.Length ? players[index] : null;
}
