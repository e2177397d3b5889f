using System.Globalization;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Battle.Hud;

/// <summary>One player's name plate in the battle: display name with clan tag, user name and takook.</summary>
public sealed class PlayerDataItem : Component
{
    public Label? index_Text;
    public UserDisplayName? displayName_Text;
    public Label? userName_Text;
    public Label? takookText;

    public void Init(UserData userData, int playerIndex)
    {
        if (index_Text is not null)
        {
            index_Text.Text = playerIndex.ToString(CultureInfo.InvariantCulture);
        }

        displayName_Text?.Init(userData.displayName, userData.clanTag, userData.elite);
        if (userName_Text is not null)
        {
            userName_Text.Text = userData.userName ?? string.Empty;
        }

        if (takookText is not null)
        {
            // Widened first: the magnitude of the smallest int does not fit an int.
            takookText.Text = Math.Abs((long)userData.takook).ToString(CultureInfo.InvariantCulture);
        }
    }
}
