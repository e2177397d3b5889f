/*
 * Shows a trophy count on a slider and its handle label, either at once or as a one-second count
 * up from 0. Both tweens carry this component as their target, which lets the next Init stop them
 * together.
 */
using System.Globalization;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>A trophy slider over the whole ladder with the count on its handle.</summary>
public sealed class CupSliderView : Component
{
    public Slider? slider;
    public Label? sliderHandleText;

    private TweenEngine tweens = TweenEngine.Shared;

    public void Construct(EngineHost? host = null, TweenEngine? tweenEngine = null)
    {
        tweens = tweenEngine ?? TweenEngine.Shared;
        host?.FrameSystems.Add(tweens);
    }

    public void Init(int takok, int maxTakok, bool forced)
    {
        // Without this, a tween from an earlier call would go on writing over the new values, even
        // after a forced update.
        tweens.Kill(this);
        if (slider is not null)
        {
            slider.MaxValue = maxTakok;
        }

        if (forced)
        {
            if (slider is not null)
            {
                slider.Value = takok;
            }

            if (sliderHandleText is not null)
            {
                sliderHandleText.Text = takok.ToString(CultureInfo.InvariantCulture);
            }

            return;
        }

        if (slider is { } s)
        {
            // With takok 300 and maxTakok 1000, the handle runs from 0 to 300 on a scale of 1000.
            s.Value = 0;
            tweens.To(s, () => s.Value, v => s.Value = v, takok, 1f).SetTarget(this);
        }

        sliderHandleText?.DoIntValue(0, takok, 1f, tweens).SetTarget(this);
    }
}
