using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of the spirit: the share of damage it adds to the hero's blows, as "+25%"; it lights up as soon as its action is on the timeline.</summary>
public sealed class Visual_SpiritBtff : VisualBuff
{
    public const string FailureText = "Failed to parse MireslanSpiritBuffDamageAmplify from additionalData: ";

    public override string buffName => Keys.Mireslan_SpiritBuff;

    public override void Init(GamePlayVisualHandler gamePlayVisualHandler, BuffState buff, int playerIndex, int characterIndex, int myIndex)
    {
        base.Init(gamePlayVisualHandler, buff, playerIndex, characterIndex, myIndex);
        if (TryReadShare(buff, Keys.MireslanSpiritBuffDamageAmplify, FailureText, out var share, warn: false))
        {
            SetNumberText(PercentText(share, "+"));
        }
    }

    public override Sequence ApplyBuffAction(BuffAction buffAction)
    {
        Highlight();
        return base.ApplyBuffAction(buffAction);
    }
}
