using System.Globalization;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Social.Friends;

/// <summary>
/// The friends list panel: the header with the present friends against the count, then one
/// recycled row per incoming request and mutual friend, requests first, friends by status.
/// </summary>
public sealed class FriendListApplier : Component
{
    public const float RowHeight = 45;

    public Ui.Scroller.Scroller? scroller;
    public FriendOptionsView? friendOptionsView;
    public CommonVisualDataSO? commonVisualDataSo;
    public Label? friendsCountText;
    public PanelScript? panel;
    public List<Friend> friendsList = [];

    private bool hooked;

    public void Construct(CommonVisualDataSO? catalogue = null) => commonVisualDataSo ??= catalogue;

    public void Open() => panel?.SetActive(true);

    /// <summary>Fills the header and the list with <paramref name="friends"/> (no outgoing requests) and the service's count.</summary>
    public void Init(IEnumerable<Friend> friends, int friendsCount)
    {
        ArgumentNullException.ThrowIfNull(friends);
        var given = friends.ToList();
        var present = given.Count(f => f.state == FriendState.Mutual && f.status != FriendStatus.Offline);
        if (friendsCountText is not null)
        {
            friendsCountText.Text = "<color=#16F625>" + present.ToString(CultureInfo.InvariantCulture) + "</color>"
                + " / " + friendsCount.ToString(CultureInfo.InvariantCulture);
        }

        friendsList = Sort(given);
        FriendRows.Fill(scroller, ref hooked, () => friendsList, RowHeight, friendOptionsView, commonVisualDataSo);
    }

    /// <summary>Higher state first, then lower status first; a stable sort keeps equal friends in their order.</summary>
    public static List<Friend> Sort(IEnumerable<Friend> friends) =>
        [.. friends.OrderByDescending(f => (int)f.state).ThenBy(f => (int)f.status)];
}
