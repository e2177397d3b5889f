using System.Globalization;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Collection.Leaderboards;

/// <summary>
/// One line of a board: the player's name plate, score and place (a medal for the first three, the
/// number and a dot below them), in the own colour for the player's own line. A press opens the
/// player's profile.
/// </summary>
public sealed class VisualLeaderboardRecord : Component
{
    public UserDisplayName? displayName;
    public Label? score;
    public Label? rank;
    public Image? medal;
    public List<TextureData?> medalsSprite = [];
    public Rgba selfRecordColor;
    public Rgba originalColor;
    public Image? background;
    public string? username;

    private bool colourRead;

    public void Init(LeaderboardRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        Node.SetActive(true);
        ReadOriginalColour();
        if (background is not null)
        {
            var own = !string.IsNullOrEmpty(record.username) && string.Equals(record.username, MultiplayerManager.profile.username, StringComparison.Ordinal);
            background.Color = own ? selfRecordColor : originalColor;
        }

        username = record.username;
        displayName?.Init(record.displayName, record.clanTag, record.elite);
        if (score is not null)
        {
            score.Text = AmountFormat.WithSeparators(record.score);
        }

        if (rank is not null)
        {
            rank.Text = record.rank.ToString(CultureInfo.InvariantCulture) + ".";
            rank.Node.SetActive(record.rank > 3);
        }

        if (medal is not null)
        {
            // A place of 0 or below still picks a sprite (the remainder is taken non-negative); with no sprites there is no medal.
            var count = medalsSprite.Count;
            medal.Node.SetActive(record.rank < 4 && count > 0);
            if (count > 0)
            {
                medal.Sprite = medalsSprite[(((record.rank - 1) % count) + count) % count];
            }
        }
    }

    /// <summary>The press on the line: the player's profile, through the menu's dispatcher.</summary>
    public void Press()
    {
        if (string.IsNullOrEmpty(username))
        {
            return;
        }

        _ = MainMenuMediatorManager.Invoke<OpenProfileMediatorData, Task>(new OpenProfileMediatorData { username = username });
    }

    protected override void OnCreated() => ReadOriginalColour();

    private void ReadOriginalColour()
    {
        if (colourRead)
        {
            return;
        }

        background ??= Node.GetComponent<Image>();
        originalColor = background?.Color ?? originalColor;
        colourRead = true;
    }
}
