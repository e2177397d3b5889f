/*
 * Shows a card's number and fill bars, either at once or counted up by a tween. Both Init
 * overloads stop a running count, reset the two fills and write the starting value before Count
 * begins. Each tween step goes back through Show or Write, so text, fill and Shown change
 * together.
 */
using System.Globalization;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>A card's counter: the value out of the next level's need with its fill, counting up by a gain over 1.5 seconds.</summary>
public sealed class CardSlider : Component
{
    public const float CountSeconds = 1.5f;

    public Label? amountText;
    public Image? inProgressFill;
    public Image? endProgressFill;

    private TweenEngine tweens = TweenEngine.Shared;

    public void Construct(TweenEngine? tweenEngine = null) => tweens = tweenEngine ?? TweenEngine.Shared;

    /// <summary>The value shown now.</summary>
    public int Shown { get; private set; }

    /// <summary>
    /// With force the final sum appears at once. Otherwise 40 plus a gain of 30 against a maximum
    /// of 60 counts from 40 to 70, swapping to the end fill on reaching 60.
    /// </summary>
    public void Init(int prevValue, int amount, int max, bool force)
    {
        Kill();
        SetActive(inProgressFill, false);
        SetActive(endProgressFill, false);
        if (force)
        {
            Show(prevValue + amount, max);
            return;
        }

        Show(prevValue, max);
        Count(prevValue, amount, v => Show(v, max));
    }

    /// <summary>A count without a maximum (coins and firooze): only the full fill and the number.</summary>
    public void Init(int prevValue, int amount, bool force)
    {
        Kill();
        SetActive(inProgressFill, false);
        SetActive(endProgressFill, true);
        if (force)
        {
            Write(prevValue + amount);
            return;
        }

        Write(prevValue);
        Count(prevValue, amount, Write);
    }

    /// <summary>
    /// Stops the count so that no tween keeps writing to a card that is disabled or destroyed.
    /// </summary>
    protected override void OnDisabled() => Kill();

    protected override void OnDestroyed() => Kill();

    private void Count(int from, int amount, Action<int> step)
    {
        var value = (float)from;
        // The card itself is the tween's target, which is what lets Kill find it. The running
        // value stays a float and is rounded only for display.
        tweens.To(this, () => value, v =>
        {
            value = v;
            step((int)MathF.Round(v));
        }, from + (float)amount, CountSeconds);
    }

    private void Kill() => tweens.Kill(this);

    private void Show(int value, int max)
    {
        Write(value, max);
        var reached = value >= max;
        SetActive(inProgressFill, !reached);
        SetActive(endProgressFill, reached);
        var fill = reached ? endProgressFill : inProgressFill;
        if (fill is not null)
        {
            // 30 of 120 fills a quarter; values past the maximum are held at 1, and a maximum of 0
            // or less gives a full bar without dividing.
            fill.FillAmount = max > 0 ? Math.Clamp((float)value / max, 0, 1) : 1;
        }
    }

    private void Write(int value) => Write(value, null);

    private void Write(int value, int? max)
    {
        Shown = value;
        if (amountText is not null)
        {
            amountText.Text = max is { } m ? Num(value) + "/" + Num(m) : Num(value);
        }
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetActive(Image? image, bool active) => image?.Node.SetActive(active);
}
