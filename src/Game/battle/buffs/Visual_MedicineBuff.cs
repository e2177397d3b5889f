using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of a medicine: the hero's own turns it still holds; its action lands the steps' acts and glows on the hero.</summary>
public sealed class Visual_MedicineBuff : HalvedTurnBuff
{
    /// <summary>The glow shown once by the buff's action.</summary>
    public Node? objEnd;

    public override string buffName => Keys.MedicineBuff;

    public override Sequence ApplyBuffAction(BuffAction buffAction)
    {
        ArgumentNullException.ThrowIfNull(buffAction);
        return Tweens.Sequence(this).AppendCallback(() =>
        {
            // Made here, the steps' sequences play by themselves from the next frame.
            base.ApplyBuffAction(buffAction);
            PlayOneShot(objEnd, buffAction);
        });
    }
}
