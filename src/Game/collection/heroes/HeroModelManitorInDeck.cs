/*
 * Shows the model of one deck slot's hero and reports taps with the slot's index. Init hides the
 * previous hero's model, then shows a kept one or copies the catalogue's template, so a hero
 * returning to the slot costs no new copy.
 */
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>One deck slot of the collection: the animated model of the hero in it, made once per hero and kept.</summary>
public class HeroModelManitorInDeck : Component
{
    public CommonVisualDataSO? commonVisualDataSO;
    public Node? parent;
    public Node? hower;
    /// <summary>
    /// Models made for this slot, by hero name; at most the current hero's is active.
    /// </summary>
    public readonly Dictionary<string, VisualCharacterModel> heroModelDictionary = new(StringComparer.Ordinal);
    public string characterName = string.Empty;
    public int index;

    public void Construct(CommonVisualDataSO? commonVisualDataSO = null) => this.commonVisualDataSO ??= commonVisualDataSO;

    public void Init(string characterName, int index)
    {
        // The same hero again leaves the slot as it is, so its model is not restarted.
        if (characterName == this.characterName)
        {
            return;
        }

        this.index = index;
        // Must run while this.characterName still holds the old hero. Models already gone are
        // skipped here and made anew below.
        if (heroModelDictionary.TryGetValue(this.characterName, out var shown) && !IsGone(shown))
        {
            shown.Node.SetActive(false);
        }

        if (heroModelDictionary.TryGetValue(characterName, out var made) && !IsGone(made))
        {
            made.Node.SetActive(true);
        }
        else if (commonVisualDataSO?.GetVisualCharacterModel(characterName) is { } template)
        {
            var copy = Injector.Instantiate(template.Node, parent ?? Node);
            copy.SetActive(true);
            if (copy.GetComponent<VisualCharacterModel>() is { } model)
            {
                heroModelDictionary[characterName] = model;
            }
        }

        // Stored even when no model was found; the slot then stands empty but still reports this
        // name when tapped.
        this.characterName = characterName;
    }

    public void Click() =>
        MainMenuMediatorManager.Invoke<PressHeroModelMediatorData, int>(new PressHeroModelMediatorData { characterName = characterName, positionIndex = index });

    public void SetHighlight(bool highlight) => hower?.SetActive(highlight);

    public string GetCharacterName() => characterName;
}
