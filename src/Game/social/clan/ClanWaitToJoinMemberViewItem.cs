/*
 * Shows one join request in a row built on the clan member's row, and answers it through
 * ClanRequests. Both answers are started without being awaited, and a failure is logged there, so
 * the row gets no result back.
 */
using System.Globalization;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Social.Friends;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Social.Clan;

/// <summary>A player waiting to join: level, name without a tag, trophies, and accept and decline without confirmation.</summary>
public sealed class ClanWaitToJoinMemberViewItem : ClanMemberViewItem
{
    /// <summary>
    /// Replaces the base version without calling it. The tag is passed on as an empty string
    /// whatever clanTag holds, rank is not used, and the label for kills shows the trophies
    /// instead.
    /// </summary>
    public override void Init(ClanMember member, string? clanTag, int rank, ClanRole myRole, PlayerOptionView? playerOptionView, CommonVisualDataSO? commonVisualDataSO)
    {
        ArgumentNullException.ThrowIfNull(member);
        Keep(member, myRole, playerOptionView, commonVisualDataSO);
        displayNameText?.Init(member.displayName, string.Empty, member.elite);
        killCountText?.Text = member.takook.ToString(CultureInfo.InvariantCulture);
    }

    public void Accept()
    {
        if (member is not null)
        {
            ClanRequests.Start(new AcceptJoinRequestMediatorData { userId = member.userId, username = member.username });
        }
    }

    public void Decline()
    {
        if (member is not null)
        {
            ClanRequests.Start(new RejectJoinRequestMediatorData { userId = member.userId, username = member.username });
        }
    }
}
