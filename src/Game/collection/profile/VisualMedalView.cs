/*
 * Shows medal data as a row of copies of one template; Init makes the copies once and afterwards
 * only refills them, matching item and entry by index.
 */
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;

namespace Veyloran.Game.Collection.Profile;

/// <summary>The medal list: items made on the first fill and reused by position afterwards.</summary>
public sealed class VisualMedalView : Component
{
    public VisualMedalViewItem? itemTemplate;
    public Node? itemParent;
    public readonly List<VisualMedalViewItem> items = [];

    public void Init(List<VisualMedalViewItemData> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        // An empty list makes no items, so the next call tries again.
        if (items.Count == 0 && itemTemplate is not null)
        {
            foreach (var _ in list)
            {
                var copy = Injector.Instantiate(itemTemplate.Node, itemParent ?? Node);
                // The copy comes from a switched-off template.
                copy.SetActive(true);
                items.Add(copy.GetComponent<VisualMedalViewItem>()!);
            }
        }

        for (var i = 0; i < items.Count && i < list.Count; i++)
        {
            items[i].Init(list[i]);
        }
    }
}
