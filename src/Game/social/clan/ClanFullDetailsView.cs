/*
 * Fills the clan screen from one ClanData and carries out the player's request to leave. Init
 * stores the role, tag and sorted members before it starts the scroller, because OnFill later
 * reads those fields to build each row. The rows share one playerOptionView, which opens when a
 * row is tapped. OnLeaveClan only asks; its pop-up's cancel action runs LeaveClan, which closes
 * the panel once the request has returned true.
 */
using System.Globalization;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Popups;
using Veyloran.Game.Ui.Scroller;

namespace Veyloran.Game.Social.Clan;

/// <summary>
/// The player's own clan: its header (name, avatar, description on one line, members, trophy
/// total, requirement), the members ranked by trophies, the buttons the player's role allows with
/// the join-request badge, and the leave button behind its confirmation.
/// </summary>
public sealed class ClanFullDetailsView : Component
{
    public PanelScript? panel;
    public Label? ClanNameText;
    public Label? ClanDescriptionText;
    public Label? ClanMembersText;
    public Label? takookAvgText;
    public Label? ClanRequierTakookText;
    public Image? clanAvatar;
    public Node? LeaveClanButton;
    public Node? EditClanButton;
    public Node? reqToJoinsButton;
    public Node? announcementPanelBtn;
    public Node? reqToJoinsButtonNotif;
    public Scroller? scroller;
    public ClanMemberOptionView? playerOptionView;
    /// <summary>
    /// Highest takook first. A row's index here is its rank less one, so a new order also changes
    /// the ranks shown.
    /// </summary>
    public List<ClanMember> members = [];
    public ClanRole myRole;
    public string? clanTag;

    private CommonVisualDataSO? commonVisualDataSo;
    private LoadingController? loadingController;
    private ICustomPopUpManager? customPopUpManager;

    public void Construct(CommonVisualDataSO? commonVisualDataSo = null, LoadingController? loadingController = null, ICustomPopUpManager? customPopUpManager = null)
    {
        this.commonVisualDataSo = commonVisualDataSo;
        this.loadingController = loadingController;
        this.customPopUpManager = customPopUpManager;
    }

    public void Open() => panel?.SetActive(true);

    /// <summary>
    /// Can be called again with newer data: the list is replaced and the callbacks are not doubled.
    /// It does not show the panel; Open does that.
    /// </summary>
    public void Init(ClanData clanData)
    {
        ArgumentNullException.ThrowIfNull(clanData);
        myRole = clanData.userRole;
        clanTag = clanData.clanTag;

        // A stable sort: members with equal trophies keep the server's order.
        members = [.. (clanData.members ?? []).OfType<ClanMember>().OrderByDescending(m => m.takook)];
        ClanNameText?.Text = clanData.clanName ?? string.Empty;
        clanAvatar?.Sprite = commonVisualDataSo?.GetClanAvatar(clanData.avatar);
        // Shows the sum, not an average. Each value is widened to long because Enumerable.Sum over
        // int throws on overflow.
        takookAvgText?.Text = members.Sum(m => (long)m.takook).ToString(CultureInfo.InvariantCulture);
        // The pair \r\n is replaced first so that it gives one space; replacing the single
        // characters first would give two.
        ClanDescriptionText?.Text = string.IsNullOrEmpty(clanData.description)
            ? string.Empty
            : clanData.description.Replace("\r\n", " ", StringComparison.Ordinal).Replace('\n', ' ').Replace('\r', ' ');
        // Null entries are already dropped, so two players and one null with a maximum of 50 show
        // 2/50.
        ClanMembersText?.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", members.Count, clanData.maxMembers);
        ClanRequierTakookText?.Text = string.Format(CultureInfo.InvariantCulture, "{0}", clanData.takookRequirement);
        EditClanButton?.SetActive(myRole == ClanRole.Leader);
        reqToJoinsButton?.SetActive(myRole is ClanRole.Leader or ClanRole.CoLeader);
        announcementPanelBtn?.SetActive(myRole is ClanRole.Leader or ClanRole.CoLeader);
        reqToJoinsButtonNotif?.SetActive(clanData.waitingToJoinMembers is { Count: > 0 });
        if (scroller is null)
        {
            return;
        }

        scroller.OnFill = OnFill;
        // Removing the handler before adding it keeps a single subscription however often Init
        // runs.
        scroller.OnHeight -= OnHeight;
        scroller.OnHeight += OnHeight;
        scroller.Init(members.Count, false);
    }

    public void OnFill(int index, Node row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var item = row.GetComponent<ClanMemberViewItem>();
        if (item is null || index < 0 || index >= members.Count)
        {
            row.SetActive(false);
            return;
        }

        // Init activates the row through Keep, so a pooled row hidden above reappears once it gets
        // a valid index.
        item.Init(members[index], clanTag, index + 1, myRole, playerOptionView, commonVisualDataSo);
    }

    public float OnHeight(int index) => ClanSceneValues.MemberRowHeight;

    /// <summary>The leave button: a confirmation whose cancel button ("خروج") leaves.</summary>
    public void OnLeaveClan() => customPopUpManager?.ShowPopUp(new PopupSetting
    {
        title = ClanMemberOptionView.Title,
        content = "از گردان خارج میشوید؟؟",
        submitText = "خیر",
        cancleText = "خروج",
        cancle = () => _ = LeaveClan(),
    });

    /// <summary>
    /// The pop-up discards this task, so failures are caught and logged here; nobody awaits them.
    /// </summary>
    public async Task LeaveClan()
    {
        loadingController?.SetActive(true);
        var left = false;
        try
        {
            // Send may yield null instead of a task; left then stays false and the panel stays
            // open.
            if (ClanRequests.Send<LeaveClanMediatorData, Task<bool>>(new LeaveClanMediatorData()) is { } leaving)
            {
                // Resumes on the captured context, since the code after it changes UI nodes.
                left = await leaving.ConfigureAwait(true);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Engine.Logging.Log.Error("[-] Leaving the clan failed: " + e.Message);
        }
        finally
        {
            loadingController?.SetActive(false);
        }

        if (left)
        {
            panel?.SetActive(false);
            playerOptionView?.Hide();
        }
    }

    protected override void OnDisabled() => playerOptionView?.Hide();
}
