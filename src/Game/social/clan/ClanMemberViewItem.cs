using System.Globalization;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social.Friends;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Social.Clan;

/// <summary>
/// One row of the clan's member list: rank, level, name with the clan tag, role with the Leader's
/// crown, trophies and kills, the own frame and the online mark. A tap opens the member options.
/// </summary>
public class ClanMemberViewItem : Component
{
    public Label? rankText;
    public UserDisplayName? displayNameText;
    public Label? roleText;
    public Label? killCountText;
    public Label? dailyKillsText;
    public Label? weeklyKillsText;
    public PlayerLevelView? playerLevelView;
    public Image? frame;
    public TextureData? me;
    public TextureData? others;
    public Node? onlineObj;
    public Node? crown;
    public ClanMember? member;
    public ClanRole selfRole;
    public PlayerOptionView? PlayerOptionView;

    public virtual void Init(ClanMember member, string? clanTag, int rank, ClanRole myRole, PlayerOptionView? playerOptionView, CommonVisualDataSO? commonVisualDataSO)
    {
        ArgumentNullException.ThrowIfNull(member);
        Keep(member, myRole, playerOptionView, commonVisualDataSO);
        rankText?.Text = rank.ToString(CultureInfo.InvariantCulture);
        displayNameText?.Init(member.displayName, clanTag, member.elite);
        roleText?.Text = RoleConverter.GetRoleName(member.role);
        crown?.SetActive(member.role == ClanRole.Leader);
        dailyKillsText?.Text = member.dailyKills.ToString(CultureInfo.InvariantCulture);
        weeklyKillsText?.Text = member.weeklyKills.ToString(CultureInfo.InvariantCulture);
        killCountText?.Text = member.takook.ToString(CultureInfo.InvariantCulture);
        frame?.Sprite = IsSelf ? me : others;
        onlineObj?.SetActive(member.isOnline);
    }

    /// <summary>True when the row shows the signed-in player.</summary>
    public bool IsSelf => member is not null && string.Equals(member.username, MultiplayerManager.profile.username, StringComparison.Ordinal);

    /// <summary>The row's tap: the player's own row closes the options, any other opens them beside it.</summary>
    public void OpenMemberContainer()
    {
        if (PlayerOptionView is null || member is null)
        {
            return;
        }

        if (IsSelf)
        {
            PlayerOptionView.panelScript?.SetActive(false);
            return;
        }

        if (Node.Rect is { } rect)
        {
            PlayerOptionView.Init(rect, member, [selfRole]);
        }
    }

    public void OnViewProfileClicked()
    {
        if (!string.IsNullOrEmpty(member?.username))
        {
            ClanRequests.Start(new OpenProfileMediatorData { username = member.username });
        }
    }

    /// <summary>Shows the row and keeps what its buttons act on.</summary>
    protected void Keep(ClanMember shown, ClanRole myRole, PlayerOptionView? playerOptionView, CommonVisualDataSO? commonVisualDataSO)
    {
        Node.SetActive(true);
        PlayerOptionView = playerOptionView;
        member = shown;
        selfRole = myRole;
        playerLevelView?.Init(shown.level, commonVisualDataSO);
    }
}
