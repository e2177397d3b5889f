/*
 * Keeps a slider and its text label in step. OnStart subscribes the label update to the slider's
 * change event and OnDestroyed removes it, while InitValue sets both directly. A missing slider or
 * label is tolerated throughout.
 */
using System.Globalization;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Social.Clan;

/// <summary>The clan form's trophy-requirement slider with its value shown as a whole number.</summary>
public sealed class TakookRequiermentSlider : Component
{
    public Slider? slider;
    public Label? requiermentText;

    public void SetMaxValue(int value)
    {
        if (slider is not null)
        {
            slider.MaxValue = value;
        }
    }

    public void InitValue(int requierment)
    {
        if (slider is not null)
        {
            slider.Value = requierment;
        }

        // The label is read back from the slider, so it shows what the slider holds after the set;
        // without a slider it shows the argument.
        UpdateRequiermentText(slider?.Value ?? requierment);
    }

    public int GetSelectedRequierment() => (int)(slider?.Value ?? 0);

    public void UpdateRequiermentText(float value)
    {
        if (requiermentText is not null)
        {
            requiermentText.Text = string.Format(CultureInfo.InvariantCulture, "{0:F0}", value);
        }
    }

    protected override void OnStart()
    {
        if (slider is null)
        {
            return;
        }

        slider.ValueChanged += UpdateRequiermentText;
        // The event reports later changes only, so the value already on the slider is written once
        // here.
        UpdateRequiermentText(slider.Value);
    }

    protected override void OnDisabled()
    {
        slider?.SetValueWithoutNotify(0);
        if (requiermentText is not null)
        {
            requiermentText.Text = string.Empty;
        }
    }

    protected override void OnDestroyed()
    {
        if (slider is not null)
        {
            slider.ValueChanged -= UpdateRequiermentText;
        }
    }
}
