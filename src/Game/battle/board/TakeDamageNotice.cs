using System.Globalization;
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Battle.Board;

/// <summary>
/// One floating number over a board hero: "-" and the damage in red, or "+" and the heal in green
/// with the heal effect. It rises for a moment and is free again after <see cref="activeTime"/>.
/// </summary>
public sealed class TakeDamageNotice : BoardComponent
{
    /// <summary>Canvas pixels the number rises while it shows.</summary>
    public const float Rise = 36f;

    public Rgba healColor = new(0, 255, 0, 255);

    public Node? healthEffect;

    public Rgba damageColor = new(255, 0, 0, 255);

    public Label? damageText;

    public float activeTime = 2f;

    public bool active;

    /// <summary>Run when the number has shown (its pool takes it back); without it the object is only switched off.</summary>
    public Action? whenFree;

    /// <summary>How many numbers of the same hero were showing when this one came; it starts above them.</summary>
    public int stack;

    /// <summary>Canvas pixels between numbers that show at once.</summary>
    public const float StackStep = 26f;

    private Vector2? home;
    private Sequence? showing;

    public bool IsActive() => active;

    public void Init(int damage)
    {
        if (damage == 0)
        {
            // Taken for nothing: straight back to its pool.
            whenFree?.Invoke();
            return;
        }

        active = true;

        // Switched off and on again so the rise starts over.
        Node.SetActive(false);
        Node.SetActive(true);
        healthEffect?.SetActive(false);
        if (damage < 0)
        {
            SetText("+" + (-(long)damage).ToString(CultureInfo.InvariantCulture), healColor);
            healthEffect?.SetActive(true);
        }
        else
        {
            SetText("-" + damage.ToString(CultureInfo.InvariantCulture), damageColor);
        }

        showing?.Kill();
        var rect = Node.Rect;
        home ??= rect?.AnchoredPosition;
        showing = Tweens.Sequence(this).AppendInterval(activeTime);
        if (rect is not null && home is { } rest)
        {
            var start = rest + new Vector2(0, -stack * StackStep);
            rect.AnchoredPosition = start;
            showing.Insert(0, Tweens.To(this, () => rect.AnchoredPosition, v => rect.AnchoredPosition = v, start + new Vector2(0, -Rise), activeTime / 2).SetEase(Ease.OutCubic));
        }

        showing.AppendCallback(() =>
        {
            active = false;
            Node.SetActive(false);
            whenFree?.Invoke();
        });
    }

    protected override void OnDestroyed() => showing?.Kill();

    private void SetText(string text, Rgba color)
    {
        if (damageText is not null)
        {
            damageText.Text = text;
            damageText.Color = color;
        }
    }
}
