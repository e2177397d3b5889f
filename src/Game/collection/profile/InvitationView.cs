/*
 * Fills the profile's invitation page from one fetched state. Init writes the code and the count,
 * then passes the same reward steps to InitRewards and InitPlayers, so that the step views and the
 * players' bars agree, and finally rebuilds the layout. The step views are reused and refreshed on
 * each call, while the player items are made once and then kept.
 */
using System.Globalization;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Collection.Profile;

/// <summary>
/// The invitation page of the profile: the own invite code, how many of its places are taken, the
/// reward steps and each invited player's way along them.
/// </summary>
public sealed class InvitationView : Component
{
    public Label? inviteCodeText;
    public Label? playerCountText;
    public Node? detailsGroup;
    public InviteRewardView? rewardViewTemplate;
    public Node? rewardViewParent;
    public InvitationPlayerViewItem? playerItemTemplate;
    public Node? playerItemContainer;
    public readonly List<InviteRewardView> rewardViews = [];
    public readonly List<InvitationPlayerViewItem> playerItems = [];

    public void Init(FullInvitationStateResponse? state, CommonVisualDataSO commonVisualDataSo)
    {
        if (state is null)
        {
            Log.Warning("[-] No invitation state was fetched; the invitation page shows none.");
            // An empty state takes the place of a missing one, so the code is cleared and the
            // count reads 0 / 0 without further null checks.
            state = new FullInvitationStateResponse();
        }

        if (inviteCodeText is not null)
        {
            inviteCodeText.Text = state.InviteKey ?? string.Empty;
        }

        if (playerCountText is not null)
        {
            // The count comes from the players inside State, while the items below are built from
            // the reply's own Players list.
            var used = state.State?.Players?.Count ?? 0;
            var max = state.Data?.MaxPlayer ?? 0;
            playerCountText.Text = used.ToString(CultureInfo.InvariantCulture) + " / " + max.ToString(CultureInfo.InvariantCulture);
        }

        var steps = state.Data?.Rewards ?? [];
        InitRewards(steps, commonVisualDataSo);
        InitPlayers(state.Players ?? [], steps);
        // Rebuilt last, once the new step views and player items are in place.
        LayoutRebuilder.ForceRebuild(detailsGroup ?? Node);
    }

    public void InitRewards(List<InvitationRewardStep?> steps, CommonVisualDataSO commonVisualDataSo)
    {
        ArgumentNullException.ThrowIfNull(steps);
        // Only adds the views that are missing, and they are not destroyed when a later state has
        // fewer steps.
        while (rewardViews.Count < steps.Count && rewardViewTemplate is not null)
        {
            rewardViews.Add(Injector.Instantiate(rewardViewTemplate.Node, rewardViewParent ?? Node).GetComponent<InviteRewardView>()!);
        }

        for (var i = 0; i < rewardViews.Count; i++)
        {
            // A view without a step is hidden, as is one whose step is null. With 5 views and 3
            // steps, the views at index 3 and 4 are switched off.
            if (i < steps.Count && steps[i] is { } step)
            {
                rewardViews[i].Init(step, commonVisualDataSo);
            }
            else
            {
                rewardViews[i].Node.SetActive(false);
            }
        }
    }

    /// <summary>Makes the invited players' items once; later openings keep them as they were filled.</summary>
    public void InitPlayers(List<InvitedPlayerData?> players, List<InvitationRewardStep?> steps)
    {
        ArgumentNullException.ThrowIfNull(players);
        ArgumentNullException.ThrowIfNull(steps);
        // An empty player list leaves the count at 0, so a later opening can still create the
        // items.
        if (playerItems.Count > 0 || playerItemTemplate is null)
        {
            return;
        }

        foreach (var player in players)
        {
            if (player is null)
            {
                continue;
            }

            var node = Injector.Instantiate(playerItemTemplate.Node, playerItemContainer ?? Node);
            // The template is inactive, so the copy is switched on before Init, which lays out its
            // marker group and reads the width.
            node.SetActive(true);
            var item = node.GetComponent<InvitationPlayerViewItem>()!;
            playerItems.Add(item);
            item.Init(player, steps);
        }
    }
}
