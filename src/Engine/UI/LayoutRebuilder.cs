using Veyloran.Engine.Objects;

namespace Veyloran.Engine.UI;

/// <summary>Rebuilds every layout group, grid and size fitter of a subtree at once, the deepest first, so a group sized by its children is measured before its parent places it.</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuild(Node root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var groups = new List<(ILayoutController Group, int Depth)>();
        foreach (var node in root.SelfAndDescendants(includeInactive: false))
        {
            foreach (var group in node.GetComponents<ILayoutController>())
            {
                if (group is Component { IsEnabled: true })
                {
                    var depth = 0;
                    for (var n = node; n is not null; n = n.Parent)
                    {
                        depth++;
                    }

                    groups.Add((group, depth));
                }
            }
        }

        foreach (var (group, _) in groups.OrderByDescending(g => g.Depth))
        {
            group.Rebuild();
        }
    }
}
