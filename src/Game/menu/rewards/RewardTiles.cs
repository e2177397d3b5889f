using System.Globalization;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>What the battle pass's and the trophy road's reward tiles share: their amount text, their containers and their chest.</summary>
public static class RewardTiles
{
    /// <summary>An amount as the tiles write it: "+" and the number.</summary>
    public static string Amount(int amount) => "+" + amount.ToString(CultureInfo.InvariantCulture);

    public static void Hide(params Node?[] containers)
    {
        foreach (var container in containers)
        {
            container?.SetActive(false);
        }
    }

    public static void Show(Node? container, Label? text, string amount)
    {
        container?.SetActive(true);
        if (text is not null)
        {
            text.Text = amount;
        }
    }

    /// <summary>The tile's chest: the one made before, else a copy of <paramref name="template"/> under <paramref name="parent"/>, standing closed.</summary>
    public static ChestModel? Chest(ChestModel? current, ChestModel? template, Node? parent)
    {
        if (current is not null || template is null || parent is null)
        {
            return current;
        }

        var made = Injector.Instantiate(template.Node, parent).GetComponent<ChestModel>();
        made?.Node.SetActive(true);
        made?.PlayIdleClose();
        return made;
    }
}
