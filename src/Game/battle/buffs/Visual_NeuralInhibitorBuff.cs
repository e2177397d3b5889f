/*
 * Sets the icon's text once in Init and hands actions to the base unchanged, adding only a log
 * line.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of the neural inhibitor: it carries no number.</summary>
public sealed class Visual_NeuralInhibitorBuff : VisualBuff
{
    public override string buffName => Keys.SolvennaNeuralInhibitorBuff;

    public override void Init(GamePlayVisualHandler gamePlayVisualHandler, BuffState buff, int playerIndex, int characterIndex, int myIndex)
    {
        base.Init(gamePlayVisualHandler, buff, playerIndex, characterIndex, myIndex);
        // Comes after the base set-up, so this is the last text Init writes.
        SetNumberText(string.Empty);
    }

    public override Sequence ApplyBuffAction(BuffAction buffAction)
    {
        // Logged at the call, before the returned sequence plays.
        Log.Info("ApplyBuffAction");
        return base.ApplyBuffAction(buffAction);
    }
}
