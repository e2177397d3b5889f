/*
 * Shows a medal before and after its level-up by copying the two given models into their parents,
 * leaving the models themselves untouched. Each Init replaces the copies of the one before.
 */
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Medals;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>A medal's new level: copies of its model before and after, each with the player's current score.</summary>
public class MedalLevelUpViewPanel : LevelUpViewPanel
{
    public Node? pastMedalParent;
    public Node? newMedalParent;

    public void Init(MedalLevelVisualModel? pastModel, int pastMedalAmount, MedalLevelVisualModel? newModel, int newMedalAmount, int currentAmount)
    {
        _ = pastMedalAmount;
        _ = newMedalAmount;
        ShowPanel();
        Place(pastModel, pastMedalParent, currentAmount);
        Place(newModel, newMedalParent, currentAmount);
    }

    private static void Place(MedalLevelVisualModel? model, Node? parent, int amount)
    {
        if (parent is null)
        {
            return;
        }

        // Iterates over a copy of the list, because destroying a child can change Children during
        // the loop.
        foreach (var child in parent.Children.ToList())
        {
            child.Destroy();
        }

        // Checked after the clearing, so a missing model leaves its side empty and not showing the
        // last medal.
        if (model is null)
        {
            return;
        }

        var copy = Injector.Instantiate(model.Node, parent);
        copy.LocalPosition = System.Numerics.Vector2.Zero;
        // The copy is switched on explicitly, since its source may be a hidden template.
        copy.SetActive(true);
        copy.GetComponent<MedalLevelVisualModel>()?.SetAmount(amount);
    }
}
