using System.Globalization;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Sequences;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>
/// A celebration view of the level-up queue, shown on its own panel. The hero and ability views
/// finish whenever their object is switched off; the others finish from their close button.
/// </summary>
public abstract class LevelUpViewPanel : Component, ISequenceableView
{
    public event Action? OnFinished;

    public bool selfActive => Node.GetComponent<PanelScript>() is { activeSelf: true };

    /// <summary>The close button: one panel back, then the queue moves on.</summary>
    public void Close()
    {
        Panel_Item.Back();
        Finish();
    }

    protected void ShowPanel() => Node.GetComponent<PanelScript>()?.SetActive(true);

    protected void Finish() => OnFinished?.Invoke();

    protected static void Set(Label? label, int value) => Set(label, value.ToString(CultureInfo.InvariantCulture));

    protected static void Set(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    /// <summary>The card with its picture alone.</summary>
    protected static void ShowCard(CardModel? cardModel, LevelUpData data) => cardModel?.Init(new CardModelData { cardImage = data.cardImage });
}
