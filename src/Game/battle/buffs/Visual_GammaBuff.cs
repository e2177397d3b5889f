/*
 * Writes the damage number on the icon from the buff's additionalData, once in Init and again at
 * the end of an action's sequence. The two reads differ: Init goes through TryReadWhole, while an
 * action goes through ShowNextDamage, which converts the value itself and logs the result or the
 * failure. A missing or unreadable value leaves the text already there.
 */
using System.Globalization;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>
/// The icon of the gamma: the damage of its next blow. Its action lights the icon (unless it
/// removes the buff), lands the steps' acts and then shows the next damage the action carries.
/// </summary>
public sealed class Visual_GammaBuff : VisualBuff
{
    public const string FailureText = "Failed to parse nextDamage from additionalData: ";

    public const string ActionFailureText = "[VISUAL] Failed to parse nextDamage from additionalData in ApplyBuffAction: ";

    public override string buffName => Keys.SolvennaGammaBuff;

    public override void Init(GamePlayVisualHandler gamePlayVisualHandler, BuffState buff, int playerIndex, int characterIndex, int myIndex)
    {
        base.Init(gamePlayVisualHandler, buff, playerIndex, characterIndex, myIndex);
        if (TryReadWhole(buff, Keys.NextDamage, FailureText, out var next))
        {
            SetNumberText(next.ToString(CultureInfo.InvariantCulture));
        }
    }

    public override Sequence ApplyBuffAction(BuffAction buffAction)
    {
        ArgumentNullException.ThrowIfNull(buffAction);
        Log.Info("Updating Gamma Buff Text");
        // The base's sequence is built here, at the call, but its steps wait for the first
        // callback; the number changes only after them.
        return Tweens.Sequence(this)
            .AppendCallback(() =>
            {
                // An action without a buff lights the icon too; only a buff marked as removed does
                // not.
                if (buffAction.buff is not { IsRemoved: true })
                {
                    Highlight();
                }
            })
            .Append(base.ApplyBuffAction(buffAction))
            .AppendCallback(() => ShowNextDamage(buffAction.buff));
    }

    private void ShowNextDamage(BuffState? buff)
    {
        if (buff?.additionalData is not { } data || !data.TryGetValue(Keys.NextDamage, out var raw))
        {
            return;
        }

        try
        {
            // An int is printed as it is; other values go through double and lose their fraction,
            // so 12.7 shows 12, and a null value converts to 0.
            var text = raw is int whole
                ? whole.ToString(CultureInfo.InvariantCulture)
                : Math.Truncate(Convert.ToDouble(raw, CultureInfo.InvariantCulture)).ToString("0", CultureInfo.InvariantCulture);
            SetNumberText(text);
            Log.Info("[VISUAL] got nextDamage: " + text);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            Log.Warning(ActionFailureText + e.Message);
        }
    }
}
