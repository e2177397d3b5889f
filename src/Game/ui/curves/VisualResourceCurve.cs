/*
 * Animates a gained amount as icons flying from a source to a counter. Initialize must run once
 * beforehand to fill the icon stack; DoVisualCurve then builds one main sequence out of the rising
 * label and a FlyIcon flight per icon. Each landing raises the dto's currentAmount, returns the
 * icon to the stack and reports the new amount. At the end of the main sequence onFinish is called
 * and the node is switched off. The dto is changed along the way, so each run needs a fresh one.
 */
using System.Globalization;
using System.Numerics;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Ui.Curves;

/// <summary>
/// One pooled flying-resource effect: icons burst around the source, fly to the counter and step
/// its amount up as each lands, while a "+amount" label rises over the burst point.
/// </summary>
public sealed class VisualResourceCurve : Component
{
    public Node? resourceCurveObj;
    public Node? objsParent;
    public IAudioSource? audioSource;
    public Label? amountText;
    /// <summary>
    /// Both the number of icons made by Initialize and the most that fly in one run.
    /// </summary>
    public int maxObjCount = 10;
    public float minTravelDuration = 0.6f;
    public float maxTravelDuration = 1f;
    public float dispersion = 60f;
    public float minScale = 0.8f;
    public float maxScale = 1.2f;
    public float scaleUpDuration = 0.25f;
    public float delayBeforeTravelBegin = 0.3f;
    public Ease ease = Ease.OutQuad;

    /// <summary>How far the label rises over its three seconds, in canvas units.</summary>
    public float labelRise = 60f;

    public readonly Stack<VisualResourceCurveItem> curveObjStack = new();

    public TweenEngine Tweens { get; set; } = TweenEngine.Shared;

    public Random RandomSource { get; set; } = new();

    /// <summary>Made at run time by the scene's controller, which injects it: the sound of its landing.</summary>
    public void Construct(IAudioSource? audio = null)
    {
        // A source that is already set wins, and a null argument leaves the effect silent.
        if (audioSource is null && audio is not null)
        {
            audio.Group = AudioGroup.Interface;
            audioSource = audio;
        }
    }

    public void Initialize()
    {
        if (resourceCurveObj is not null)
        {
            var parent = objsParent ?? Node;
            for (var i = 0; i < maxObjCount; i++)
            {
                var copy = Injector.Instantiate(resourceCurveObj, parent);
                var item = copy.GetComponent<VisualResourceCurveItem>() ?? copy.AddComponent<VisualResourceCurveItem>();
                // Copies wait inactive on the stack until FlyIcon switches them on. A second call
                // to Initialize would add another full set.
                copy.SetActive(false);
                curveObjStack.Push(item);
            }
        }

        // Done after the icon copies are added, so that the label comes after them among its
        // siblings.
        amountText?.Node.SetAsLastSibling();
        Log.Info("Resource curve initialized successfully.");
    }

    public Engine.Tweening.Sequence DoVisualCurve(ResourceCurveDto dto)
    {
        ArgumentNullException.ThrowIfNull(dto);
        var main = Tweens.Sequence(this);
        // Widened to long because the difference of two ints can overflow, for example from -1 to
        // int.MaxValue.
        var diff = (long)dto.newAmount - dto.currentAmount;
        // With nothing gained, onFinish is called at once and an empty sequence is returned; the
        // node is not switched on.
        if (diff <= 0)
        {
            dto.onFinish?.Invoke();
            return main;
        }

        Node.SetActive(true);
        // A gain of 50 with ten icons makes each worth 5, while a gain of 4 sends four icons worth
        // 1. The check on maxObjCount prevents a division by zero.
        var rate = diff > maxObjCount && maxObjCount > 0 ? (int)(diff / maxObjCount) : 1;

        var parent = objsParent ?? Node;
        var target = parent.WorldToLocal(new Vector2(dto.destinationPos.X, dto.destinationPos.Y));
        // Overwrites the world position with one local to the icons' parent, which is the space
        // FlyIcon moves them in.
        dto.destinationPos = new Vector3(target, 0);

        if (amountText is not null)
        {
            var label = amountText.Node;
            label.Position = new Vector2(dto.sourcePos.X, dto.sourcePos.Y);
            amountText.Text = "+" + diff.ToString(CultureInfo.InvariantCulture);
            amountText.Color = dto.textUpColor;
            label.SetActive(true);
            // The rise takes three seconds and the shrink starts at second two and lasts one, so
            // both end together.
            var rise = Tweens.Sequence(label)
                .Append(label.TweenLocalPosition(label.LocalPosition - new Vector2(0, labelRise), 3f, Tweens))
                .Insert(2f, label.TweenScale(0f, 1f, Tweens));
            AtEnd(rise, () =>
                {
                    label.SetActive(false);
                    // The shrink leaves the scale at zero; without this reset the label would be
                    // invisible in the next run.
                    label.LocalScale = Vector2.One;
                });
            main.Append(rise);
        }

        if (dto.sound is { } sound)
        {
            // With the defaults this fires 0.3 + 0.6 = 0.9 seconds after the start, once for the
            // whole effect and not per icon.
            Tweens.DelayedCall(delayBeforeTravelBegin + minTravelDuration, () => audioSource?.PlayOneShot(sound), unscaled: true);
        }

        var count = (int)Math.Min(maxObjCount, diff);
        for (var i = 0; i < count; i++)
        {
            if (!curveObjStack.TryPop(out var item))
            {
                Log.Warning("[-] Resource curve ran out of icons");
                break;
            }

            // Every flight is inserted at time zero; the stagger comes from the delay set in
            // FlyIcon.
            main.Insert(0, FlyIcon(item, dto, rate, i));
        }

        // Must follow the label and all flights, because AtEnd reads the sequence's length at this
        // moment. With the defaults the last of ten icons lands by 1.2 + 0.4 + 1 = 2.6 seconds, so
        // a label, if present, sets the length at three.
        AtEnd(main, () =>
        {
            dto.onFinish?.Invoke();
            Node.SetActive(false);
            Log.Info("Finish Curve");
        });
        return main;
    }

    private Engine.Tweening.Sequence FlyIcon(VisualResourceCurveItem item, ResourceCurveDto dto, int rate, int i)
    {
        var icon = item.Node;
        item.SetImage(dto.objectsIcon);
        var dx = Uniform(-dispersion, dispersion);
        var dy = Uniform(-dispersion, dispersion);
        icon.SetActive(true);
        icon.LocalPosition = new Vector2(dto.sourcePos.X + dx, dto.sourcePos.Y + dy);
        icon.LocalScale = Vector2.Zero;
        // Runs outside the flight sequence. It lasts 0.25 seconds and the flight waits at least
        // 0.3, so the two do not drive the scale together; keep scaleUpDuration below
        // delayBeforeTravelBegin.
        icon.TweenScale(Uniform(minScale, maxScale), scaleUpDuration, Tweens).SetEase(ease);

        var t = Uniform(minTravelDuration, maxTravelDuration);
        var destination = new Vector2(dto.destinationPos.X, dto.destinationPos.Y);
        var flight = Tweens.Sequence(icon)
            .Append(icon.TweenScale(minScale, 0.4f, Tweens))
            .Append(icon.TweenLocalPosition(destination, t, Tweens))
            .Join(icon.TweenScale(maxScale, t, Tweens));
        if (item.canvasGroup is { } group)
        {
            flight.Join(group.TweenAlpha(0.4f, t, Tweens));
        }

        // The flight is eased as a whole, so its end is told by its completion, not by a timed callback.
        flight.OnComplete(() =>
        {
            // Travel times are random, so icons may land out of order. Adding on landing keeps the
            // reported amounts rising: from 10 with a rate of 5 they are 15, then 20.
            dto.currentAmount += rate;
            curveObjStack.Push(item);
            icon.SetActive(false);
            dto.onObjectReachDestination?.Invoke(dto.currentAmount);
        });
        flight.SetEase(ease);
        // Icons leave a tenth of a second apart: with the defaults, i = 0 waits 0.3 seconds and i
        // = 3 waits 0.6.
        flight.SetDelay((i * 0.1f) + delayBeforeTravelBegin);
        return flight;
    }

    /// <summary>
    /// Runs <paramref name="callback"/> when the sequence ends. Placed at the sequence's own
    /// (single-precision) length: a callback appended after several steps may sit a rounding
    /// error past that length and would then never run.
    /// </summary>
    private static void AtEnd(Engine.Tweening.Sequence sequence, Action callback) => sequence.InsertCallback(sequence.Duration, callback);

    /// <summary>
    /// Maps a draw from 0 up to 1 onto the range: 0.25 between 0.6 and 1 gives 0.7.
    /// </summary>
    private float Uniform(float min, float max) => min + ((float)RandomSource.NextDouble() * (max - min));
}
