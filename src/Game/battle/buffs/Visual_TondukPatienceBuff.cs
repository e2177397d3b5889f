/*
 * Multiplies two values from additionalData, the decrease and its ratio, and shows the product
 * behind a minus sign. Init, UpdateBuff and the action's callback all end in WritePatience, which
 * writes only when both values can be read and otherwise leaves the current text. The action does
 * not call the base's ApplyBuffAction, so its sequence holds just the one callback.
 */
using System.Globalization;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>
/// The icon of patience: the damage it takes off, as "-12" (the decrease times its ratio). Its
/// action glows on the hero and counts again; the steps' acts wait for the resync.
/// </summary>
public sealed class Visual_TondukPatienceBuff : VisualBuff
{
    public const string FailureText = "Failed to parse tondukPatienceBuff from additionalData: ";

    /// <summary>The glow shown once by the buff's action.</summary>
    public Node? obj;

    public override string buffName => Keys.TondukPatienceBuff;

    public override void Init(GamePlayVisualHandler gamePlayVisualHandler, BuffState buff, int playerIndex, int characterIndex, int myIndex)
    {
        base.Init(gamePlayVisualHandler, buff, playerIndex, characterIndex, myIndex);
        var data = buff?.additionalData;
        Log.Info("decreaseDamage type : " + TypeName(data, Keys.DecreaseDamage) + ", decreaseRatio type : " + TypeName(data, Keys.DecreaseRatio));
        WritePatience(buff);
    }

    public override void UpdateBuff(BuffState buff)
    {
        Log.Info("Update buff---");
        base.UpdateBuff(buff);
        WritePatience(buff);
    }

    public override Sequence ApplyBuffAction(BuffAction buffAction)
    {
        ArgumentNullException.ThrowIfNull(buffAction);
        return Tweens.Sequence(this).AppendCallback(() =>
        {
            PlayOneShot(obj, buffAction);
            // An action that carries no buff counts again from relatedBuff.
            WritePatience(buffAction.buff ?? relatedBuff);
        });
    }

    /// <summary>
    /// Gives "missing" without data or key, "null" for a null value, otherwise the full type name,
    /// such as System.Int32.
    /// </summary>
    private static string TypeName(Dictionary<string, object?>? data, string key) =>
        data is not null && data.TryGetValue(key, out var value) ? value?.GetType().FullName ?? "null" : "missing";

    private void WritePatience(BuffState? buff)
    {
        // Both values are checked before either is converted; the results are discarded because
        // TryReadWhole reads them again below.
        if (!TryReadRequired(buff, Keys.DecreaseDamage, out _) || !TryReadRequired(buff, Keys.DecreaseRatio, out _))
        {
            return;
        }

        if (TryReadWhole(buff, Keys.DecreaseDamage, FailureText, out var decrease) && TryReadWhole(buff, Keys.DecreaseRatio, FailureText, out var ratio))
        {
            // A decrease of 4 and a ratio of 3 give "-12"; a product too large for its type wraps
            // instead of throwing.
            SetNumberText("-" + unchecked(decrease * ratio).ToString(CultureInfo.InvariantCulture));
        }
    }
}
