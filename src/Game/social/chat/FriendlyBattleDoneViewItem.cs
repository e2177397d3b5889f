using System.Globalization;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Collection.History;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Social.Chat;

/// <summary>
/// A finished friendly battle of the clan: both players, each side's score (the enemy heroes it
/// defeated), the time, and the replay, seen from the player's own side when the player fought in it.
/// </summary>
public sealed class FriendlyBattleDoneViewItem : Component
{
    public UserInfo? user1;
    public UserInfo? user2;
    public Label? player1Score;
    public Label? player2Score;
    public Label? timeText;
    public string? matchId;

    public void Init(FinishFriendlyBattleChatMessage msg, CommonVisualDataSO? commonVisualDataSo)
    {
        ArgumentNullException.ThrowIfNull(msg);
        Node.SetActive(true);
        var players = msg.matchData?.players;

        // A result that lost a player still shows the one it has.
        var player1 = players is { Count: > 0 } ? players[0] : null;
        var player2 = players is { Count: > 1 } ? players[1] : null;
        Show(user1, player1, commonVisualDataSo);
        Show(user2, player2, commonVisualDataSo);
        matchId = msg.matchId;
        ChatTime.Write(timeText, msg.time);

        SetScore(player1Score, Defeated(player2));
        SetScore(player2Score, Defeated(player1));
    }

    /// <summary>The replay button: the match seen from the second player's side when that is the player, else from the first's.</summary>
    public void Spectate()
    {
        var own = MultiplayerManager.profile.userId;
        var second = user2?.GetUserId();
        var userId = !string.IsNullOrEmpty(second) && string.Equals(second, own, StringComparison.Ordinal) ? second : user1?.GetUserId();
        _ = MainMenuMediatorManager.Invoke<SpectateGameMediatorData, Task>(new SpectateGameMediatorData { matchId = matchId, userId = userId, isReportedMatch = false });
    }

    /// <summary>How many of the side's heroes are down.</summary>
    public static int Defeated(Player? side) => side?.characters?.Count(c => c is not null && !c.IsAlive()) ?? 0;

    private static void Show(UserInfo? block, Player? player, CommonVisualDataSO? catalogue)
    {
        if (block is null)
        {
            return;
        }

        block.Node.SetActive(player is not null);
        block.Init(player, catalogue);
    }

    private static void SetScore(Label? label, int score)
    {
        if (label is not null)
        {
            label.Text = score.ToString(CultureInfo.InvariantCulture);
        }
    }
}
