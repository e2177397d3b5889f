using System.Globalization;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Battle.Board;

/// <summary>
/// A board hero's health bar: the fill jumps to the new health, a trailing fill follows it over a
/// second, and the text shows the number. The viewer's heroes fill green, the other side red.
/// </summary>
public sealed class HealthBar : BoardComponent
{
    /// <summary>Seconds the trailing fill takes to catch up.</summary>
    public const float TrailSeconds = 1f;

    public Image? fill;

    public Image? animatedFill;

    public Label? health;

    public VisualCharacter? visualCharacter;

    public TextureData? redFillColor;

    public TextureData? greenFillColor;

    private Tween? trail;

    public void Init(VisualCharacter visualCharacter, string fillColor)
    {
        ArgumentNullException.ThrowIfNull(visualCharacter);
        Unsubscribe();
        this.visualCharacter = visualCharacter;
        var amount = Fraction(visualCharacter.GetHealth());
        SetAmount(fill, amount);
        SetAmount(animatedFill, amount);
        SetText(visualCharacter.GetHealth());
        if (fill is not null)
        {
            if (string.Equals(fillColor, "green", StringComparison.Ordinal))
            {
                fill.Sprite = greenFillColor;
            }
            else if (string.Equals(fillColor, "red", StringComparison.Ordinal))
            {
                fill.Sprite = redFillColor;
            }
        }

        visualCharacter.OnChangeHealth += OnChangeHealth;
    }

    public void OnChangeHealth(int newHealth, int lastHealth)
    {
        var shown = Math.Max(0, newHealth);
        var amount = Fraction(shown);
        SetAmount(fill, amount);
        SetText(shown);
        if (animatedFill is { } trailing)
        {
            trail?.Kill();
            trail = Tweens.To(this, () => trailing.FillAmount, v => trailing.FillAmount = v, amount, TrailSeconds);
        }
    }

    protected override void OnDestroyed()
    {
        trail?.Kill();
        Unsubscribe();
    }

    // A hero without health shows an empty bar rather than a division by zero.
    private float Fraction(int value)
    {
        var full = visualCharacter?.GetBaseHelath() ?? 0;
        return full <= 0 ? 0 : Math.Clamp((float)value / full, 0, 1);
    }

    private static void SetAmount(Image? image, float amount)
    {
        if (image is not null)
        {
            image.FillAmount = amount;
        }
    }

    private void SetText(int value)
    {
        if (health is not null)
        {
            health.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Unsubscribe()
    {
        if (visualCharacter is not null)
        {
            visualCharacter.OnChangeHealth -= OnChangeHealth;
        }
    }
}
