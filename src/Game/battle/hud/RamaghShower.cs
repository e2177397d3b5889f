using System.Globalization;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Board;

namespace Veyloran.Game.Battle.Hud;

/// <summary>One side's energy bar; its maximum grows to the largest energy seen in the match.</summary>
public sealed class RamaghShower : BoardComponent
{
    public Label? ramaghText;
    public Slider? ramaghSlider;
    public int maxRamagh = 10;

    private Tween? slide;

    public void Init(int ramagh)
    {
        // Raising the maximum first keeps the fill at or below 1. From a maximum of 10, an energy
        // of 12 raises it to 12 and fills the bar; a later 6 then fills half.
        if (ramagh > maxRamagh)
        {
            maxRamagh = ramagh;
        }

        if (ramaghText is not null)
        {
            ramaghText.Text = ramagh.ToString(CultureInfo.InvariantCulture);
        }

        if (ramaghSlider is { } slider)
        {
            // The earlier slide is stopped so that two tweens do not write the same slider.
            slide?.Kill();
            slide = Tweens.To(slider, () => slider.NormalizedValue, v => slider.NormalizedValue = v, (float)ramagh / maxRamagh, 0.3f);
        }
    }
}
