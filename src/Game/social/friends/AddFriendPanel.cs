using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Social.Friends;

/// <summary>
/// The add-friend panel: a user-name search that opens that player's profile (whose friend button
/// sends the request), and the player's outgoing requests.
/// </summary>
public sealed class AddFriendPanel : Component
{
    public const float RowHeight = 30;

    public InputField? usernameInput;
    public Ui.Scroller.Scroller? scroller;
    public FriendOptionsView? friendOptionsView;
    public CommonVisualDataSO? commonVisualDataSO;
    public List<Friend> friendsList = [];
    public PanelScript? panel;

    private bool hooked;

    public void Construct(CommonVisualDataSO? catalogue = null) => commonVisualDataSO ??= catalogue;

    public void Open()
    {
        panel ??= Node.GetComponent<PanelScript>();
        panel?.SetActive(true);
        if (usernameInput is not null)
        {
            usernameInput.Text = string.Empty;
        }
    }

    /// <summary>Lists the outgoing requests.</summary>
    public void InitRequestedFriends(IEnumerable<Friend> friends)
    {
        ArgumentNullException.ThrowIfNull(friends);
        friendsList = [.. friends];
        FriendRows.Fill(scroller, ref hooked, () => friendsList, RowHeight, friendOptionsView, commonVisualDataSO);
    }

    /// <summary>The search button: closes this panel, then opens the typed player's profile.</summary>
    public void Search()
    {
        var username = usernameInput?.Text.Trim() ?? string.Empty;
        if (username.Length == 0)
        {
            return;
        }

        Panel_Item.Back();
        _ = MainMenuMediatorManager.Invoke<OpenProfileMediatorData, Task>(new OpenProfileMediatorData { username = username });
    }

    /// <summary>True while the panel is shown.</summary>
    public bool IsShown => (panel ??= Node.GetComponent<PanelScript>())?.activeSelf == true;
}
