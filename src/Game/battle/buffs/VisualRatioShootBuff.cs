using System.Globalization;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of the stacked shot: how many times it is stacked ("×2" when added, "x3" after a change); its action bursts on the hero.</summary>
public sealed class VisualRatioShootBuff : VisualBuff
{
    /// <summary>The burst shown once by the buff's action.</summary>
    public Node? effectPrefab;

    public override string buffName => Keys.RatioShootBuff;

    public override void Init(GamePlayVisualHandler gamePlayVisualHandler, BuffState buff, int playerIndex, int characterIndex, int myIndex)
    {
        base.Init(gamePlayVisualHandler, buff, playerIndex, characterIndex, myIndex);
        SetNumberText(StackSign + buff.buffCount.ToString(CultureInfo.InvariantCulture));
    }

    public override void UpdateBuff(BuffState buff)
    {
        base.UpdateBuff(buff);
        SetNumberText(ChangedStackSign + buff.buffCount.ToString(CultureInfo.InvariantCulture));
    }

    public override Sequence ApplyBuffAction(BuffAction buffAction) =>
        Tweens.Sequence(this).AppendCallback(() => PlayOneShot(effectPrefab, buffAction));
}
