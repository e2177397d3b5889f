/*
 * Clones itemPrefab once per entry of the reward data, under itemContainer or, without one, under
 * its own node.
 */
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Player;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>The daily-reward calendar: one day view per reward, made once.</summary>
public sealed class DailyRewardView : Component
{
    public DailyRewardViewItem? itemPrefab;
    public Node? itemContainer;
    public List<DailyRewardViewItem> itemViews = [];

    public bool ItemsGenerated => itemViews.Count > 0;

    public void Init(DailyRewardData? data)
    {
        // Repeated calls add no duplicates once a view exists. An empty list makes none, so a
        // later call can still build them.
        if (ItemsGenerated || itemPrefab is null || data?.items is not { } items)
        {
            return;
        }

        foreach (var _ in items)
        {
            itemViews.Add(Injector.Instantiate(itemPrefab.Node, itemContainer ?? Node).GetComponent<DailyRewardViewItem>()!);
        }
    }
}
