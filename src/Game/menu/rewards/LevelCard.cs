using System.Globalization;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>A hero or ability card of a reveal: picture, level (or "new" for a card not owned before) and its experience counting toward the next level.</summary>
public abstract class LevelCard : ChestCardsBase
{
    public static readonly Rgba NewColor = new(255, 235, 4, 255);

    public CardSlider? cardSlider;
    public Label? levelText;
    public CardModel? cardModel;

    /// <summary>The level text of a card not owned before.</summary>
    protected abstract string NewText { get; }

    public override void Init(RewardCardDTO card)
    {
        base.Init(card);
        RewardCards.Show(cardModel, cardSlider, card);
        if (levelText is not null)
        {
            levelText.Text = card.NewlyUnlocked ? NewText : "سطح " + card.cardLevel.ToString(CultureInfo.InvariantCulture);
            levelText.Color = card.NewlyUnlocked ? NewColor : Rgba.White;
        }
    }

    public override void ApplyNewAmount(RewardCardDTO card, bool force)
    {
        ArgumentNullException.ThrowIfNull(card);
        cardSlider?.Init(card.prevValue, card.amount, card.maxValue, force);
    }
}
