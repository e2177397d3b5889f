/*
 * Steps through the tips in tipsDataSo and writes the current one to the label; enabling the
 * component, or stepping past the last tip, reshuffles the list and restarts at index 0.
 */
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Ui.Utils;

/// <summary>Shows the tips one after another, in a new random order on each round.</summary>
public sealed class TipView : Component
{
    public Label? tipText;

    public TipsDataSo? tipsDataSo;

    public int currentTipIndex;

    public void ShowTip()
    {
        if (tipText is not null && tipsDataSo is not null)
        {
            tipText.Text = tipsDataSo.GetTip(currentTipIndex)?.tip ?? string.Empty;
        }
    }

    public void NextTip()
    {
        currentTipIndex++;
        // Without data or tips the count is 0, so the index goes straight back to 0.
        if (currentTipIndex >= (tipsDataSo?.GetTipsCount() ?? 0))
        {
            currentTipIndex = 0;
            tipsDataSo?.ShuffleTips();
        }

        ShowTip();
    }

    protected override void OnEnabled()
    {
        currentTipIndex = 0;
        tipsDataSo?.ShuffleTips();
        ShowTip();
    }
}
