using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Social.Clan;

/// <summary>
/// The players waiting to join the clan, highest trophies first, each with accept and decline.
/// Rows are pooled: the pool grows to the largest count seen and surplus rows are hidden.
/// </summary>
public sealed class ClanJoinRequestsPanel : Component
{
    public PanelScript? panel;
    public Node? clanMemberViewItemPrefab;
    public Node? clanMemberViewItemParent;
    public ClanMemberOptionView? playerOptionView;
    public List<ClanWaitToJoinMemberViewItem> clanMemberViewItems = [];

    private CommonVisualDataSO? commonVisualData;

    public void Construct(CommonVisualDataSO? commonVisualData = null) => this.commonVisualData = commonVisualData;

    public void Open() => panel?.SetActive(true);

    public void Init(List<ClanMember?>? clanMembers, string? clanTag)
    {
        // The controller shows the panel before it fills it; a hidden panel keeps what it had.
        if (!(panel?.activeSelf ?? Node.ActiveInHierarchy) || clanMemberViewItemPrefab is null)
        {
            return;
        }

        var requests = (clanMembers ?? []).OfType<ClanMember>().OrderByDescending(m => m.takook).ToList();
        var parent = clanMemberViewItemParent ?? Node;
        while (clanMemberViewItems.Count < requests.Count)
        {
            var row = Injector.Instantiate(clanMemberViewItemPrefab, parent);
            row.SetActive(false);
            if (row.GetComponent<ClanWaitToJoinMemberViewItem>() is not { } item)
            {
                Engine.Logging.Log.Error("[-] The join request row has no request item");
                return;
            }

            clanMemberViewItems.Add(item);
        }

        for (var i = 0; i < clanMemberViewItems.Count; i++)
        {
            if (i < requests.Count)
            {
                // Whoever sees this panel may answer requests, so the rows act as for the Leader.
                clanMemberViewItems[i].Init(requests[i], clanTag, i + 1, ClanRole.Leader, playerOptionView, commonVisualData);
            }
            else
            {
                clanMemberViewItems[i].Node.SetActive(false);
            }
        }
    }

    protected override void OnDisabled() => playerOptionView?.Hide();
}
