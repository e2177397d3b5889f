using System.Text;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Battle.Hud;

/// <summary>
/// The end-of-match panel: once the last phase has played it opens over the board with a win or a
/// loss title and decoration and what the match paid the viewer's side; a live spectator sees only
/// who won. Its button leaves through the battle's own way back to the menu.
/// </summary>
public sealed class EndMatchUIHandler : BaseVisualHandler
{
    /// <summary>The first line of a live spectator's title.</summary>
    public const string SpectatorTitle = "نبرد به پایان رسید.";

    /// <summary>The tag that draws the winner's name in gold.</summary>
    public const string WinnerColor = "<color=#D99C1E>";

    /// <summary>What follows the winner's name.</summary>
    public const string WinnerSuffix = "</color> پیروز میدان گشت";

    public PanelScript? doneMatchPanel;
    public Node? winObject;
    public Node? loseObject;
    public List<string> winnerTexts = [];
    public List<string> loserTexts = [];
    public Label? title;
    public EndMatchReward? rewards;
    public int myIndex;
    public bool liveSpectate;

    public override void Init(MatchData matchData, int myIndex, GameData gameData, Inventory inventory, BaseVisualHandlerInjection injection, bool isSpectate, StickerInventory stickerInventory, BaseVisualHandlerOtherData otherData)
    {
        this.myIndex = myIndex;
        liveSpectate = otherData?.LiveSpectate ?? false;
        if (rewards is not null && injection?.commonVisualData is { } catalogue)
        {
            rewards.visualDataSo ??= catalogue;
        }
    }

    public override void ApplyDoneMatchFinished(DoneMatch doneMatchData)
    {
        ArgumentNullException.ThrowIfNull(doneMatchData);
        doneMatchPanel?.SetActive(true);
        var match = doneMatchData.matchData;
        var winner = match?.winnerIndex ?? -1;
        if (liveSpectate)
        {
            var name = match is not null && winner >= 0 && winner < match.players.Count ? match.players[winner]?.userData.displayName : null;
            SetTitle(SpectatorTitle + "\n" + WinnerColor + PlainName(name) + WinnerSuffix);
            rewards?.Node.SetActive(false);
            return;
        }

        var won = winner == myIndex;
        SetTitle(Pick(won ? winnerTexts : loserTexts));
        winObject?.SetActive(won);
        loseObject?.SetActive(!won);
        rewards?.Node.SetActive(true);
        rewards?.Init(won ? doneMatchData.winnerPrizeData : doneMatchData.looserPrizeData);
    }

    protected override void OnStart()
    {
        if (doneMatchPanel is not null)
        {
            doneMatchPanel.onDisableEvent += Reset;
        }
    }

    protected override void OnDestroyed()
    {
        if (doneMatchPanel is not null)
        {
            doneMatchPanel.onDisableEvent -= Reset;
        }
    }

    /// <summary>
    /// A player's name inside the title's colour tag: a zero-width space after every '&lt;' keeps
    /// anything the player typed from being read as a tag, while it reads the same.
    /// </summary>
    private static string PlainName(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return string.Empty;
        }

        var plain = new StringBuilder(name.Length);
        foreach (var c in name)
        {
            plain.Append(c);
            if (c == '<')
            {
                plain.Append('\u200B');
            }
        }

        return plain.ToString();
    }

    private static string Pick(List<string> texts) => texts.Count == 0 ? string.Empty : texts[Random.Shared.Next(texts.Count)];

    private void SetTitle(string text)
    {
        if (title is not null)
        {
            title.Text = text;
        }
    }

    private void Reset()
    {
        winObject?.SetActive(false);
        loseObject?.SetActive(false);
        rewards?.Clear();
    }
}
