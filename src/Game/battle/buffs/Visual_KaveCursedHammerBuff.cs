using System.Globalization;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>
/// The icon of the cursed hammer: the extra damage it gives, as "+12". A change keeps the new
/// state, rewrites the number and shows or hides the icon by the new visibility flags, so that
/// later reads see the current buff.
/// </summary>
public sealed class Visual_KaveCursedHammerBuff : VisualBuff
{
    public const string FailureText = "Failed to parse KaveCursedHammerBuff extra damage from additionalData: ";

    public override string buffName => Keys.Kave_CursedHammerBuff;

    public override void Init(GamePlayVisualHandler gamePlayVisualHandler, BuffState buff, int playerIndex, int characterIndex, int myIndex)
    {
        base.Init(gamePlayVisualHandler, buff, playerIndex, characterIndex, myIndex);
        WriteDamage(buff);
    }

    public override void UpdateBuff(BuffState buff)
    {
        base.UpdateBuff(buff);
        WriteDamage(buff);
    }

    public override Sequence ApplyBuffAction(BuffAction buffAction)
    {
        ArgumentNullException.ThrowIfNull(buffAction);
        return Tweens.Sequence(this)
            .AppendCallback(() => WriteDamage(buffAction.buff))
            .Append(base.ApplyBuffAction(buffAction));
    }

    private void WriteDamage(BuffState? buff)
    {
        if (TryReadWhole(buff, Keys.Damage, FailureText, out var damage))
        {
            SetNumberText("+" + damage.ToString(CultureInfo.InvariantCulture));
        }
    }
}
