using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;

namespace Veyloran.Desktop;

/// <summary>Fills the first screen's loading bar over a few seconds, then starts over, until the game's scenes take the window.</summary>
internal sealed class IntroProgress : Component
{
    public Image? Bar { get; set; }

    public Label? Percent { get; set; }

    public float Seconds { get; set; } = 4f;

    private int shown = -1;

    protected override void OnUpdate()
    {
        if (Bar is not { } bar)
        {
            return;
        }

        var t = (float)(Clock.Time % Seconds / Seconds);
        bar.SetFloat(Image.ProgressProperty, t);
        var percent = (int)(t * 100);
        if (Percent is { } label && percent != shown)
        {
            // The label is shaped again only when the shown number changes.
            shown = percent;
            label.Text = ToPersianDigits(percent) + "٪";
        }
    }

    private static string ToPersianDigits(int value)
    {
        var text = value.ToString(System.Globalization.CultureInfo.InvariantCulture).ToCharArray();
        for (var i = 0; i < text.Length; i++)
        {
            text[i] = (char)('۰' + (text[i] - '0'));
        }

        return new string(text);
    }
}
