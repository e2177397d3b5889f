/*
 * Shows one invited player's level on a bar and divides that bar at the reward steps. Init takes
 * the last step's level as the full length, fills the name and bar on each call, and builds the
 * markers only once from the template. The steps are expected in rising level order, because each
 * marker's width is the difference to the step before.
 */
using System.Globalization;
using System.Numerics;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Payloads;

namespace Veyloran.Game.Collection.Profile;

/// <summary>
/// One player who used the own invite code: the name, a bar from level 0 to the last reward step's
/// level, and one marker per later step covering the stretch of the bar since the step before.
/// </summary>
public sealed class InvitationPlayerViewItem : Component
{
    public Label? nameText;
    public Slider? progressBar;
    public InvitationPlayerViewItem_RewardItem? markerTemplate;
    public Node? rewardGroup;
    public string? userId;
    public readonly List<InvitationPlayerViewItem_RewardItem> markers = [];

    public void Init(InvitedPlayerData player, List<InvitationRewardStep?> steps)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(steps);
        // The last step sets the scale; with no steps, or a null last one, it is 0 and no markers
        // are made.
        var top = steps.Count > 0 ? Level(steps, steps.Count - 1) : 0;
        if (nameText is not null)
        {
            nameText.Text = player.DisplayName ?? string.Empty;
        }

        if (progressBar is not null)
        {
            progressBar.MinValue = 0;
            progressBar.MaxValue = top;
            progressBar.SetValueWithoutNotify(player.Level);
        }

        userId = player.UserId;
        // Markers already made are kept, so a second Init refreshes the name, level and id but not
        // the stretches.
        if (markers.Count > 0 || markerTemplate is null || rewardGroup is null)
        {
            return;
        }

        // The layout is rebuilt first because the width read next is only right once the group has
        // been laid out.
        LayoutRebuilder.ForceRebuild(rewardGroup);
        var width = rewardGroup.Rect?.Size.X ?? 0;

        // With no last level to scale by there is no stretch to mark.
        if (top == 0)
        {
            return;
        }

        // Starts at 1, so the stretch from 0 to the first step gets no marker. With levels 5, 10,
        // 20 and a width of 640, step 1 is 160 wide at 160 and step 2 is 320 wide at 320, ending
        // at 640.
        for (var i = 1; i < steps.Count; i++)
        {
            var prev = Level(steps, i - 1);
            var cur = Level(steps, i);
            // The cast comes before the division; whole-number division would give 0 for a stretch
            // shorter than the full bar.
            var portion = (float)(cur - prev) / top;
            var itemWidth = width * portion;
            var posX = width * prev / top;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[RewardStep {0}] prev={1}, cur={2}, portion={3}, itemWidth={4}, posX={5}", i, prev, cur, portion, itemWidth, posX));
            var node = Injector.Instantiate(markerTemplate.Node, rewardGroup);
            var marker = node.GetComponent<InvitationPlayerViewItem_RewardItem>()!;
            marker.Init(cur);
            var rect = node.Rect!;
            // Anchors and pivot sit at the left middle, so posX is the distance from the group's
            // left edge to the marker's left edge.
            rect.AnchorMin = new Vector2(0, 0.5f);
            rect.AnchorMax = new Vector2(0, 0.5f);
            rect.Pivot = new Vector2(0, 0.5f);
            rect.SizeDelta = new Vector2(itemWidth, rect.SizeDelta.Y);
            rect.AnchoredPosition = new Vector2(posX, 0);
            node.SetActive(true);
            markers.Add(marker);
        }

        LayoutRebuilder.ForceRebuild(rewardGroup);
    }

    /// <summary>
    /// A null step counts as level 0 and so keeps its index in the list.
    /// </summary>
    private static int Level(List<InvitationRewardStep?> steps, int index) => steps[index]?.Level ?? 0;
}
