using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of the healer's shout: the share of damage it adds, as "+25%"; it lights up as soon as its action is on the timeline.</summary>
public sealed class Visual_MireslanShoutBuff : VisualBuff
{
    public const string FailureText = "Failed to parse MireslanSpiritBuffDamageAmplify from additionalData: ";

    public override string buffName => Keys.Mireslan_ShoutBuff;

    public override void Init(GamePlayVisualHandler gamePlayVisualHandler, BuffState buff, int playerIndex, int characterIndex, int myIndex)
    {
        base.Init(gamePlayVisualHandler, buff, playerIndex, characterIndex, myIndex);
        if (TryReadShare(buff, Keys.MireslanShoutTakeDamageAmplify, FailureText, out var share))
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
