/*
 * Fills and opens the confirmation that LevelUpWarningController asks for; it only displays the
 * cost, and the controller compares it with the wallet again on Accept.
 */
using System.Globalization;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>The level-up confirmation: the card's name and its coin cost, red when the wallet does not cover it.</summary>
public class LevelUpWarningApplier : Component
{
    public static readonly Rgba Affordable = new(255, 255, 255);
    public static readonly Rgba TooDear = new(255, 0, 0);

    public Label? cardNameText;
    public Label? costText;

    public void Init(string cardName, int cost)
    {
        Node.GetComponent<PanelScript>()?.SetActive(true);
        if (cardNameText is not null)
        {
            cardNameText.Text = cardName;
        }

        if (costText is not null)
        {
            // Invariant grouping gives the same text on every device: 12500 becomes 12,500.
            costText.Text = cost.ToString("N0", CultureInfo.InvariantCulture);
            // A cost equal to the coins is still affordable, matching the check in Accept: with
            // 100 coins, 100 is white and 101 is red.
            costText.Style = costText.Style with { Color = cost > MultiplayerManager.wallet.coins ? TooDear : Affordable };
        }
    }
}
