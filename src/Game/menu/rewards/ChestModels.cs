/*
 * Instantiates a chest type's catalogue template under a parent and empties such a parent again.
 * Create gives null without a catalogue or template, so callers must allow for a missing model;
 * Clear destroys every child, whatever it is.
 */
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>Makes the catalogue's chest model of a kind under a parent, and clears a parent of its models.</summary>
public static class ChestModels
{
    public static ChestModel? Create(CommonVisualDataSO? catalogue, ChestType type, Node parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (catalogue?.GetChestModel(type) is not { } template)
        {
            return null;
        }

        var copy = Injector.Instantiate(template.Node, parent);
        copy.SetActive(true);
        return copy.GetComponent<ChestModel>();
    }

    public static void Clear(Node? parent)
    {
        if (parent is null)
        {
            return;
        }

        // Walks a copy, since destroying a child may change Children during the loop.
        foreach (var child in parent.Children.ToArray())
        {
            child.Destroy();
        }
    }
}
