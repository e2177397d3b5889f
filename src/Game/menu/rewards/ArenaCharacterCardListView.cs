/*
 * Builds one card per hero by copying a template card, fills it with the hero's icon and name, and
 * keeps it in a list. Null heroes are skipped, and without a template no card is made.
 */
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>The cards of the heroes first found in one arena.</summary>
public sealed class ArenaCharacterCardListView : Component
{
    public Node? parent;
    public CardModel? cardModelObject;
    public List<CardModel> cardModels = [];

    public void Init(List<VisualCharacterData?> characterDatas)
    {
        ArgumentNullException.ThrowIfNull(characterDatas);
        if (cardModelObject is null)
        {
            return;
        }

        foreach (var hero in characterDatas)
        {
            if (hero is null)
            {
                continue;
            }

            var card = Injector.Instantiate(cardModelObject.Node, Node).GetComponent<CardModel>()!;
            card.Init(new CardModelData { cardImage = hero.characterIcon, cardName = hero.characterDisplayName });
            // Switched on only after filling, which also covers a template that is kept inactive.
            card.Node.SetActive(true);
            cardModels.Add(card);
        }
    }
}
