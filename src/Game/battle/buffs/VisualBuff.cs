using System.Globalization;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>
/// The icon of one buff in a hero's buff row: shown by the visibility flags of the buff (every
/// icon in a spectated match), with the buff's turn counter as its number. Subclasses give their
/// fixed key through <see cref="buffName"/> and animate their buff's actions.
/// </summary>
public class VisualBuff : BoardComponent
{
    /// <summary>The key a template stores when it is not a subclass.</summary>
    public string storedBuffName = string.Empty;

    public BuffState? relatedBuff;

    public bool active;

    public VisualBuffVariable? variables;

    public bool includeCharacterAnimation;

    public GamePlayVisualHandler? gamePlayVisualHandler;

    public int playerIndex;

    public int myIndex;

    /// <summary>The hero index, for subclasses.</summary>
    public int characterIndex;

    private IAudioSource? boardAudio;

    public virtual string buffName => storedBuffName;

    /// <summary>The source the buffs' sounds play on: the board's listener stands at the main camera.</summary>
    [Construct]
    public void InjectAudio(IAudioSource? audio = null) => boardAudio = audio;

    /// <summary>Plays <paramref name="clip"/> once at the main camera, when it is set.</summary>
    public void PlayClip(AudioClipRef? clip, float volume = 1f)
    {
        if (clip is not null)
        {
            boardAudio?.PlayOneShot(clip, volume);
        }
    }

    public virtual string buffAnimationName => buffName;

    public virtual void Init(GamePlayVisualHandler gamePlayVisualHandler, BuffState buff, int playerIndex, int characterIndex, int myIndex)
    {
        this.gamePlayVisualHandler = gamePlayVisualHandler;
        variables ??= GetComponent<VisualBuffVariable>();
        relatedBuff = buff;
        this.playerIndex = playerIndex;
        this.characterIndex = characterIndex;
        this.myIndex = myIndex;
        UpdateVisibility();
        if (variables?.numberText is { } number && buff is not null)
        {
            number.Text = buff.turnCounter.ToString(CultureInfo.InvariantCulture);
        }
    }

    public virtual void UpdateBuff(BuffState buff)
    {
        relatedBuff = buff;
        Log.Info("Update buff");
        UpdateVisibility();
    }

    /// <summary>The buff's own steps, their acts applied in order when the timeline reaches the action.</summary>
    public virtual Sequence ApplyBuffAction(BuffAction buffAction)
    {
        ArgumentNullException.ThrowIfNull(buffAction);
        var sequence = Tweens.Sequence(this);
        foreach (var step in buffAction.buffActionSteps)
        {
            if (gamePlayVisualHandler is { } director)
            {
                sequence.Append(director.ApplyActions(step));
            }
        }

        return sequence;
    }

    public virtual void SetActive(bool active)
    {
        this.active = active;
        if (active)
        {
            UpdateVisibility();
        }
        else
        {
            Node.SetActive(false);
        }
    }

    /// <summary>
    /// Runs <paramref name="takeAway"/> on the next frame when the icon is still off then: its buff
    /// has left the row (a remove act, or a resync that no longer lists it). A resync that lists the
    /// buff again switches the icon back on in the same frame, so what the buff set up stays.
    /// </summary>
    protected void WhenLeftUnlisted(Action takeAway)
    {
        ArgumentNullException.ThrowIfNull(takeAway);
        Tweens.DelayedCall(0, () =>
        {
            if (!active && !IsDestroyed)
            {
                takeAway();
            }
        }, unscaled: true);
    }

    public string? GetBuffName() => relatedBuff?.buffName;

    public int GetBuffId() => relatedBuff?.buffId ?? -1;

    public void Highlight()
    {
        if (variables?.buffHighlihgter is { } highlighter)
        {
            highlighter.SetActive(false);
            highlighter.SetActive(true);
        }
    }

    /// <summary>The sign before a stack count when the icon is made: the multiplication sign.</summary>
    protected const string StackSign = "\u00D7";

    /// <summary>The sign before a stack count after a change: a Latin x.</summary>
    protected const string ChangedStackSign = "x";

    /// <summary>Seconds of real time a one-shot effect stays before it is destroyed.</summary>
    public const float OneShotLifetime = 2f;

    /// <summary>The number on the icon as it is shown now.</summary>
    public string NumberText => variables?.numberText?.Text ?? string.Empty;

    /// <summary>Writes <paramref name="text"/> as the icon's number.</summary>
    protected void SetNumberText(string text)
    {
        if (variables?.numberText is { } number)
        {
            number.Text = text;
        }
    }

    /// <summary>Half the turns left, rounded up: the count of the hero's own turns still under the buff.</summary>
    protected void SetHalvedText(int turnCounter) => SetNumberText(((turnCounter + 1) / 2).ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// A whole number under <paramref name="key"/> of the buff's data: false, quietly, when the map
    /// or the key is absent; false after <paramref name="failureText"/> and the reason when the
    /// value is of another type (logged as a warning, or as a plain line when not <paramref name="warn"/>).
    /// </summary>
    protected static bool TryReadWhole(BuffState? buff, string key, string failureText, out long value, bool warn = true)
    {
        value = 0;
        if (buff?.additionalData is not { } data || !data.TryGetValue(key, out var raw))
        {
            return false;
        }

        switch (raw)
        {
            case long l:
                value = l;
                return true;
            case int i:
                value = i;
                return true;
            case short or byte or sbyte or ushort or uint:
                value = Convert.ToInt64(raw, CultureInfo.InvariantCulture);
                return true;
            default:
                Report(failureText + CastMessage(raw, typeof(long)), warn);
                return false;
        }
    }

    /// <summary>A share (a fraction) under <paramref name="key"/>; whole numbers count too, as a bundle writes 1 for one whole.</summary>
    protected static bool TryReadShare(BuffState? buff, string key, string failureText, out double value, bool warn = true)
    {
        value = 0;
        if (buff?.additionalData is not { } data || !data.TryGetValue(key, out var raw))
        {
            return false;
        }

        switch (raw)
        {
            case double d:
                value = d;
                return true;
            case float f:
                value = f;
                return true;
            case long or int or decimal:
                value = Convert.ToDouble(raw, CultureInfo.InvariantCulture);
                return true;
            default:
                Report(failureText + CastMessage(raw, typeof(double)), warn);
                return false;
        }
    }

    /// <summary>
    /// The value under <paramref name="key"/>, read as the rules bundle always sends it: true with the
    /// value (which may be null); false with a warning when the map or the key is missing.
    /// </summary>
    protected bool TryReadRequired(BuffState? buff, string key, out object? value)
    {
        value = null;
        if (buff?.additionalData is { } data && data.TryGetValue(key, out value))
        {
            return true;
        }

        Log.Warning("[-] Buff " + buffName + " has no " + key + " in its additionalData; the icon keeps its number");
        return false;
    }

    /// <summary>A value's own text form, in the invariant culture; the empty text for null.</summary>
    protected static string TextForm(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;

    /// <summary>A share as a signed percentage: 0.2 with "-" gives "-20%", 0.125 with "+" gives "+12.5%".</summary>
    protected static string PercentText(double share, string sign) =>
        sign + (share * 100).ToString("0.############", CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Shows <paramref name="template"/> once at the hero of <paramref name="buffAction"/>: made in the
    /// scene without a parent, placed on the hero, destroyed after two seconds of real time, and
    /// then put under the hero keeping its place, so it follows the hero.
    /// </summary>
    protected void PlayOneShot(Node? template, BuffAction buffAction)
    {
        ArgumentNullException.ThrowIfNull(buffAction);
        if (template is null || Node.IsGone(template) || NodeOrNull?.Scene is not { } scene)
        {
            return;
        }

        var effect = Injector.Instantiate(template, scene);
        effect.SetActive(true);
        var hero = gamePlayVisualHandler?.GetVisualCharacter(buffAction.playerIndex, buffAction.characterIndex);
        if (hero?.NodeOrNull is { } heroNode)
        {
            effect.Position = heroNode.Position;
        }

        // Real time: the effect goes as soon at replay speed 3 as at speed 1.
        Tweens.DelayedCall(OneShotLifetime, () =>
        {
            if (!effect.IsDestroyed)
            {
                effect.Destroy();
            }
        }, unscaled: true);
        if (hero?.NodeOrNull is { } parent)
        {
            effect.SetParent(parent, keepWorldPosition: true);
        }
    }

    /// <summary>A buff action that only shows <paramref name="effect"/> once on the hero; the steps' acts wait for the resync.</summary>
    protected Sequence OneShotAction(Node? effect, BuffAction buffAction) =>
        Tweens.Sequence(this).AppendCallback(() => PlayOneShot(effect, buffAction));

    private static string CastMessage(object? raw, Type expected) =>
        "Unable to cast object of type '" + (raw?.GetType().FullName ?? "null") + "' to type '" + expected.FullName + "'.";

    private static void Report(string line, bool warn)
    {
        if (warn)
        {
            Log.Warning(line);
        }
        else
        {
            Log.Info(line);
        }
    }

    public void UpdateVisibility()
    {
        Log.Info("Update Visibility");
        var shown = gamePlayVisualHandler is { isSpectate: true }
            || (relatedBuff is { } buff && (playerIndex == myIndex ? buff.selfVisibility : buff.opponentVisibility));
        Node.SetActive(shown);
    }
}
